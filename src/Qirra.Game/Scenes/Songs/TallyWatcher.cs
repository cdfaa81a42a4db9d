using System.Text.Json;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// For <c>--until-tally</c>: once the final tally's panels have slid in, writes the tally as one
/// JSON line and quits the game.
/// </summary>
public sealed class TallyWatcher : Component
{
    // The result panels slide for 1.5 s of game time after the tally.
    public const double SlideSeconds = 1.5;

    public LightSpot? lightSpot;
    public SongSlot? slot;
    public TextWriter? output;

    private double tallyAt = double.NaN;

    protected override void Update()
    {
        if (lightSpot is not { TallyDone: true } || slot == null || output == null)
        {
            return;
        }

        if (double.IsNaN(tallyAt))
        {
            tallyAt = World.Time.GameTimeD;
            return;
        }

        if (World.Time.GameTimeD - tallyAt < SlideSeconds)
        {
            return;
        }

        LogDrift(lightSpot);
        output.WriteLine(Line(lightSpot, slot, Saved(slot)));
        output.Flush();
        output = null;
        World.Quit();
    }

    public static string Line(LightSpot s, SongSlot slot, int saved) => JsonSerializer.Serialize(new
    {
        scene = slot.BuildIndex,
        chart = slot.Chart,
        totalscore = s.FinalScore,
        saved,
        s.maxcombo,
        perfect = s.perfectcount,
        good = s.goodcount,
        early = s.earlycount,
        late = s.latecount,
        miss = s.misscount,
        s.grade,

        // Judged presses only (a hold by its start); none in automatic play.
        mean_error_ms = Round(s.Core.Timing.MeanMs),
        error_sd_ms = Round(s.Core.Timing.SpreadMs),
    });

    private static double? Round(double? ms) => ms is { } v ? Math.Round(v, 1) : null;

    // How far the song's audio and the play clock have come apart by the end of the song.
    private void LogDrift(LightSpot engine)
    {
        if (World.Find("Music") is not { } music || music.GetComponent<AudioSource>() is not { IsPlaying: true } audio)
        {
            return;
        }

        var clock = engine.Core.Clock.SongTime(music.GetComponent<Music>()?.OriginOffset ?? 0);
        World.Log.Info($"Audio at {audio.Time:0.000} s, play clock at {clock:0.000} s: {(audio.Time - clock) * 1000:0.0} ms apart");
    }

    // What the file on disk holds, not the record in memory: a save that failed saved nothing.
    private static int Saved(SongSlot slot) => DataManager.Existing?.StoredBest(slot.BuildIndex) ?? 0;
}
