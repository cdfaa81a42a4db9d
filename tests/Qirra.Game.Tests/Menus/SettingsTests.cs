/*
 * Tests the settings screen: stepping and dragging the music offset, the brightness and volume
 * sliders, the timing of the looping calibration clip, and saving on the way out. Input changes
 * the game manager's values, and the screen's label, sliders and next clip start follow from them.
 * The timing tests compare recorded play commands, stamped in game time, with the song engine's
 * own timer, so they first convert one clock to the other. The Open helper sets the offset before
 * the screen is built, since some tests depend on the value it starts with.
 */
using Qirra.Engine.Audio;
using Qirra.Engine.Input;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Menus;

public sealed class SettingsTests
{
    // Tests of one class run one after another: they can share the pictures, drawn once.
    private static readonly ArtKit Art = new();

    /// <summary>
    /// Eight beats of 0.5714286 s, about 4.57 s from one start of the clip to the next.
    /// </summary>
    private const float Cycle = 8 * 0.5714286f;
    /// <summary>
    /// A short silent clip; its lower-case name is the one that most timing tests search the
    /// recorded plays for.
    /// </summary>
    private static readonly AudioClip Click = new("calibration", new float[4800], 1, 48000);

    /// <summary>
    /// Steps stop at 2 s either way: 1.995 reaches 2 with one press, and two more change nothing.
    /// Crossing zero is allowed: 24 steps down from 0.1 give 0.1 - 0.12 = -0.02.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.Plus, 3, 0.015f, "15ms")]
    [InlineData(1.995f, Key.Plus, 1, 2f, "2000ms")]
    [InlineData(1.995f, Key.Plus, 3, 2f, "2000ms")]
    [InlineData(-1.995f, Key.Minus, 3, -2f, "-2000ms")]
    [InlineData(0.1f, Key.Minus, 24, -0.02f, "-20ms")]
    public void OffsetStepsAreFiveMillisecondsUpToAboutTwoSeconds(float start, Key key, int presses, float expected, string shown)
    {
        var game = Open(start);

        for (var i = 0; i < presses; i++)
        {
            game.Host.PressKey(key);
            game.Host.RunFrame();
        }

        // One more frame lets the label catch up with the last press.
        game.Host.RunFrame();
        Assert.Equal(expected, game.Manager.MusicOffset, 4);
        Assert.Equal(shown, game.World.Find("TimeOffset")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TheButtonsStepTheOffsetLikeTheKeys()
    {
        var game = Open(0f);

        game.Tap(MenuGame.CentreOf(game.World.Find("Plus")!));
        game.Tap(MenuGame.CentreOf(game.World.Find("Plus")!));
        game.Tap(MenuGame.CentreOf(game.World.Find("Minus")!));

        Assert.Equal(0.005f, game.Manager.MusicOffset, 5);
    }

    /// <summary>
    /// The slider runs from 0 to 1 and shows offset + 0.5, so it covers offsets from -0.5 to 0.5;
    /// anything beyond rests at an end, as 1.5 does at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.2f, 0.7f)]
    [InlineData(1.5f, 1f)]
    public void TheOffsetSliderShowsTheOffsetShiftedByAHalf(float offset, float value)
    {
        var game = Open(offset);

        Assert.Equal(value, Setting(game).MusicOffsetSlider!.Value, 5);
    }

    /// <summary>
    /// The offset is the slider's value less 0.5, rounded to 5 ms: 0.8123 gives 0.3123 and so 0.31,
    /// and 0.501 gives 0.001 and so 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -0.25f)]
    [InlineData(0.501f, 0f)]
    [InlineData(0.8123f, 0.31f)]
    public void DraggingTheOffsetSliderSetsTheOffsetInFiveMillisecondSteps(float at, float expected)
    {
        var game = Open(1.5f);
        var track = Setting(game).MusicOffsetSlider!.RectTransform!.ScreenRect;
        game.Host.RunFrames(3);

        // Frames that only show an offset beyond the slider's reach leave it as it is.
        Assert.Equal(1.5f, game.Manager.MusicOffset, 5);
        game.Tap(new(track.X + (track.Width * at), track.Center.Y));

        Assert.Equal(expected, game.Manager.MusicOffset, 4);
        Assert.Equal(TimeOffset.Format(expected), game.World.Find("TimeOffset")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TheSlidersSetBrightnessAndVolumeByTheNextFrame()
    {
        var game = Open(0f);
        var setting = Setting(game);
        Assert.Equal(game.Manager.BackGroundBrightness, setting.BackGroundBrightnessSlider!.Value);

        var track = setting.SoundEffectVolumeSlider!.RectTransform!.ScreenRect;
        game.Tap(new(track.X + (track.Width * 0.25f), track.Center.Y));
        setting.BackGroundBrightnessSlider.Value = 0.9f;
        game.Host.RunFrame();

        Assert.Equal(0.25f, game.Manager.SoundEffectVolume, 2);
        Assert.Equal(0.9f, game.Manager.BackGroundBrightness);
    }

    /// <summary>
    /// Exact halves go to the even number: 62.5 becomes 62 but 187.5 becomes 188, and the sign
    /// makes no difference.
    /// </summary>
    [Theory]
    [InlineData(-0.015f, "-15ms")]
    [InlineData(0.0151f, "15ms")]
    [InlineData(0.0625f, "62ms")]
    [InlineData(0.1875f, "188ms")]
    [InlineData(-0.0625f, "-62ms")]
    [InlineData(0f, "0ms")]
    public void TheOffsetShowsInWholeMillisecondsWithHalvesToEven(float offset, string shown) =>
        Assert.Equal(shown, TimeOffset.Format(offset));

    [Fact]
    public void TheCalibrationClipStartsAtItsOriginAndRestartsEveryEightBeats()
    {
        var game = Open(0.05f);
        var engine = game.World.FindComponent<LightSpot>()!;

        game.Host.RunUntil(() => engine.timer >= 30);

        var plays = game.Audio.Plays("calibration").Select(c => c.GameTime).ToList();
        // Six gaps of 4.57 s take 27.4 s, so the seventh play falls before 30 s; an eighth would
        // need 32 s.
        Assert.Equal(7, plays.Count);
        // Game time and the engine's timer differ by a constant, which is added here to put the
        // first play on the timer's clock.
        var origin = plays[0] - (engine.timer - game.World.Time.GameTime);
        Assert.InRange(origin, SettingScene.OriginOffset + 0.05f, SettingScene.OriginOffset + 0.05f + (2 * MenuGame.Step));
        Assert.All(plays.Zip(plays.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, Cycle - MenuGame.Step, Cycle + MenuGame.Step));
    }

    [Fact]
    public void AnOffsetChangeMovesTheNextRestartAtOnce()
    {
        var game = Open(0f);
        var engine = game.World.FindComponent<LightSpot>()!;
        var music = game.World.FindComponent<SettingMusic>()!;
        game.Host.RunUntil(() => engine.timer >= 5);
        // The first play is over by now, so this is the time of the second.
        var due = music.NextPlayTime;

        for (var i = 0; i < 3; i++)
        {
            game.Host.PressKey(Key.Plus);
            game.Host.RunFrame();
        }

        // Three steps of 5 ms must move the waiting restart by 0.015 s straight away, not one
        // cycle later.
        Assert.Equal(due + 0.015f, music.NextPlayTime, 4);
        game.Host.RunUntil(() => game.Audio.Plays("calibration").Count() == 2);
        Assert.InRange(engine.timer, due + 0.015f, due + 0.015f + MenuGame.Step);
    }

    [Fact]
    public void AnOffsetChangeBeforeTheFirstPlayMovesOnlyTheRestartsAfterIt()
    {
        // A 5 ms shift would vanish in frames of 1/60 s, so the rest of this test runs in steps of
        // 1 ms.
        const double step = 1.0 / 1000;
        var game = Open(0f);
        game.Host.Step = step;
        var engine = game.World.FindComponent<LightSpot>()!;
        game.Host.PressKey(Key.Plus);
        game.Host.RunFrame();

        game.Host.RunUntil(() => game.Audio.Plays("calibration").Count() == 2, 20_000);

        var plays = game.Audio.Plays("calibration").Select(c => c.GameTime - (game.World.Time.GameTime - engine.timer)).ToList();
        // The first play keeps the time set for offset 0; the 5 ms appear in the gap after it.
        Assert.InRange(plays[0], SettingScene.OriginOffset, SettingScene.OriginOffset + MenuGame.Step);
        Assert.InRange(plays[1] - plays[0], Cycle + 0.005f - step, Cycle + 0.005f + step);
    }

    [Fact]
    public void AtOffsetZeroTheCalibrationClicksFallOnTheJudgedTaps()
    {
        // Uses the clip built by the sound kit instead of the silent one, because its click times
        // are what is compared here.
        var game = new MenuGame(null, Art, SettingScene.Create(new SoundKit())).Boot();
        game.Manager.MusicOffset = 0;
        game.World.Scenes.LoadNow(SettingScene.Name);
        game.Host.Step = 1.0 / 1000;
        var engine = game.World.FindComponent<LightSpot>()!;

        game.Host.RunUntil(() => engine.timer >= 40, 100_000);

        var toTimer = game.World.Time.GameTime - engine.timer;
        var taps = engine.Core.Timeline.Notes.Select(n => n.triggerTime).ToList();
        var plays = game.Audio.Plays("Calibration").Select(c => c.GameTime - toTimer).ToList();
        // Eight gaps take 36.6 s, so nine plays start within the 40 s.
        Assert.Equal(9, plays.Count);
        foreach (var start in plays)
        {
            foreach (var click in CalibrationClip.ClickTimes)
            {
                var heard = start + click;
                // A play starts on the first engine frame at or after its time: at most a frame (1 ms) late.
                Assert.InRange(taps.Min(t => Math.Abs(t - heard)), 0, 0.002);
            }
        }
    }

    [Fact]
    public void LeavingTheScreenSavesTheSettingsAndGoesBack()
    {
        var game = new MenuGame(null, Art, Scene()).Boot();
        // Goes through the main menu first, so that the way back from the settings leads there.
        game.Manager.To_MainMenu();
        game.RunUntilScene("MainMenu");
        game.Manager.To_Setting();
        game.RunUntilScene(SettingScene.Name);

        game.Host.PressKey(Key.Plus);
        game.Host.RunFrame();
        game.Host.PressKey(Key.Escape);

        Assert.True(game.RunUntilScene("MainMenu"));
        Assert.Equal(0.005f, game.Player.MusicOffset, 5);
        Assert.Contains("\"MusicOffset\": 0.005", game.Storage.ReadAllText(game.Storage.DataPath + "/savefile.json"));
    }

    [Fact]
    public void ClosingTheWindowOnTheScreenSavesTheSettings()
    {
        var game = Open(0f);
        game.Host.PressKey(Key.Plus);
        game.Host.RunFrame();

        // The scene is never left here: shutting the world down has to write the changed offset by
        // itself.
        game.World.Shutdown();

        Assert.Contains("\"MusicOffset\": 0.005", game.Storage.ReadAllText(game.Storage.DataPath + "/savefile.json"));
    }

    private static SceneDefinition Scene() => new(SettingScene.Name, w => SettingScene.Build(w, Click));

    private static MenuGame Open(float offset)
    {
        var game = new MenuGame(null, Art, Scene()).Boot();
        // Set after booting, when the manager exists, and before the load, so that the screen is
        // built with this offset.
        game.Manager.MusicOffset = offset;
        game.World.Scenes.LoadNow(SettingScene.Name);
        game.Host.RunFrame();
        return game;
    }

    private static Setting Setting(MenuGame game) => game.World.FindComponent<Setting>()!;
}
