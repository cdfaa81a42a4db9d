using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Storage;
using Qirra.Game.Replays;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;

namespace Qirra.Game.Records;

/// <summary>
/// Judges a kept replay again in a world of its own, headless and silent, to get back every
/// judgement of the play (or of one pass of a looped practice). Safe off the main thread.
/// </summary>
public static class ReplayJudge
{
    // Enough for the longest song at the slowest rate, with room; a replay never plays for ever.
    private const int MostFrames = 240 * 60 * 30;

    /// <summary>The play the replay holds; <see cref="ReplayFormatException"/> when no song of this game could have made it.</summary>
    public static JudgedPlay Judge(Replay replay, int pass = 1)
    {
        ReplayCheck.AgainstSongs(replay.Header);
        var caller = World.CurrentOrNull;
        try
        {
            var world = new World(new WorldOptions { Storage = new MemoryStorage() });
            var options = new GameOptions { Replay = replay, Headless = true, SongAudio = false };
            options.Stage.Watch(replay, Math.Clamp(pass, 1, replay.Passes));
            QirraGame.AddScenes(world, options);
            world.Scenes.LoadNow(replay.Header.Scene);
            var host = new HeadlessHost(world);
            host.RunFrame();
            var engine = world.Find("LightSpot")?.GetComponent<LightSpot>() ?? throw new ReplayFormatException(1, "its song scene has no light spot");
            var end = replay.Header.LoopEnd ?? double.PositiveInfinity;
            host.RunUntil(() => engine.TallyDone || engine.Core.Clock.Time >= end, MostFrames);
            var slot = SongSlots.At(replay.Header.Scene);
            var log = world.FindComponent<JudgementLog>() ?? throw new ReplayFormatException(1, "its song scene keeps no judgements");
            var judged = JudgedPlay.Of(log.Notes, replay.Header.Chart, replay.Header.Scene, replay.Header.Rate, replay.Header.Start, slot.Bpm);
            world.Shutdown();
            return judged;
        }
        finally
        {
            caller?.MakeCurrent();
        }
    }
}
