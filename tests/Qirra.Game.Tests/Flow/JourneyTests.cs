/*
 * Plays one song end to end on a headless world and then boots a second world on the same storage
 * to see what was kept. The song scene is built here with a chart of three taps played
 * automatically, so the result is a known full score. Control goes from the login scene to the
 * settings, back, and into the song, with a fade run after each scene change. The storage field is
 * the only thing the two worlds are given in common.
 */
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Flow;

/// <summary>From the first scene to a saved best score, and the score and settings after a restart.</summary>
public sealed class JourneyTests
{
    private readonly MemoryStorage storage = new();

    [Fact]
    public void AFlawlessSongIsSavedAndSurvivesARestartWithTheSettings()
    {
        var game = new FlowWorld(storage, songScene: BuildSongScene).Boot();
        var record = DataManager.Instance!.playerData;
        // Song 1 at difficulty 0 leads to score slot 3 and scene build index 3, which the later
        // checks rely on.
        record.Musicindex = 1;
        record.Hardness = 0;
        DataManager.Instance.SaveData();
        game.Host.RunFrame();

        game.Manager.To_Setting();
        game.RunFade();
        game.Manager.SoundEffectVolume = 0.35f;
        game.Manager.To_LastScene();
        game.RunFade();
        Assert.Equal("LogIn", game.World.Scenes.ActiveName);

        game.Manager.To_Music();
        game.RunFade();
        Assert.Equal(3, game.World.Scenes.ActiveBuildIndex);
        var engine = game.World.FindComponent<LightSpot>()!;
        // Waits at most 64 * 20 frames, which is 20 seconds at 1/64 s a frame, for the tally to
        // reach the save record.
        Assert.True(game.Host.RunUntil(() => record.score[3] > 0, 64 * 20));

        Assert.Equal(1_000_000, record.score[3]);
        Assert.Equal("1000000", game.World.FindComponent<Score>()!.GetComponent<Text>()!.Content);
        Assert.True(game.World.Find("Music")!.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(3, engine.perfectcount);

        var again = new FlowWorld(storage).Boot();
        Assert.Equal(1_000_000, DataManager.Instance!.playerData.score[3]);
        Assert.Equal((1, 0, 3), (again.Manager.Musicindex, again.Manager.Hardness, again.Manager.Scoreindex));
        Assert.Equal(0.35f, again.Manager.SoundEffectVolume);
        Assert.Equal(0.05f, again.Manager.MusicOffset);
    }

    private static void BuildSongScene(World w)
    {
        // TotalNotes has to match the three taps in the chart, or a flawless run would not come to
        // 1,000,000.
        PlayFieldBuilder.Build<ThreeTaps>(w, new PlayFieldSettings { Bpm = 120, TotalNotes = 3, Auto = true });
        var music = w.CreateObject("Music");
        // 48000 * 20 samples on one channel at 48000 Hz make 20 silent seconds, long enough for
        // the song to be playing still when the score is saved.
        music.AddComponent<AudioSource>(a => a.Clip = new AudioClip("song", new float[48000 * 20], 1, 48000));
        music.AddComponent<Music>();
        w.CreateObject("Score").AddComponent<Text>().GameObject.AddComponent<Score>();
    }

    internal sealed class ThreeTaps : Chart
    {
        protected override void Compose(LightSpot s)
        {
            s.Rebound(0, -1, 0);
            s.Tap(1, 0, 0.5f);
            s.Tap(2, 0.5f, -0.5f);
            s.Tap(3, -0.5f, 0);
            s.Rebound(10, 1, 0);
            s.FinalCounter(6);
        }
    }
}
