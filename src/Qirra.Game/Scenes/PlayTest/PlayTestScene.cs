using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;
using Qirra.Game.Settings;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.PlayTest;

/// <summary>
/// A play-test of the chart being edited, from the editor's playhead: the song scene's field and
/// song, automatically or by the player, with the metronome when asked. It keeps no best and writes
/// no replay or history; Esc goes straight back to the editor, at the same place.
/// </summary>
public static class PlayTestScene
{
    public const string Name = "PlayTest";

    /// <summary>The scene, its hit sounds from <paramref name="sounds"/> (none when the run has no sound).</summary>
    public static SceneDefinition Create(GameOptions options, SoundKit? sounds) => new(Name, w => Build(w, options, sounds));

    /// <summary>Starts the play-test: through the game manager's fade when there is one, else at the next frame.</summary>
    public static void Open(World world, GameOptions options, PlayTestPlan plan)
    {
        options.Editing.PlayTest = plan;
        world.Log.Info($"Play-testing from beat {plan.StartBeat:0.##} ({plan.JudgedNotes} notes to judge{(plan.Auto ? ", automatically" : "")}).");
        world.Scenes.Load(Name);
    }

    public static void Build(World world, GameOptions options, SoundKit? sounds)
    {
        if (options.Editing is not { Session: { } session, PlayTest: { } plan })
        {
            EditorScene.Return(world, options);
            return;
        }

        var ui = MenuKit.For(world);
        var text = Languages.Text(world);
        var settings = GameSettings.Of(world);
        var chart = new EditedChart(plan.Chart);
        var file = plan.Chart;
        var field = PlayFieldBuilder.Build(
            world,
            new PlayFieldSettings
            {
                Bpm = file.Header.Bpm,
                PlayFrom = plan.PlayFrom,
                TotalNotes = Math.Max(1, file.JudgedNotes),
                StartPosition = file.StartPosition,
                FieldScale = SongScene.FieldScale,
                FieldOffset = SongScene.FieldOffset,
                Auto = plan.Auto,
                Look = PlayLook.Create(ui.Art, sounds?.Perfect, sounds?.Good, settings.Get(SettingCatalogue.ShapeCue), settings.Get(SettingCatalogue.ReducedFlashing)),
            },
            chart.AddTo);
        field.Camera.BackgroundColor = new Color(0.01f, 0.012f, 0.03f);

        // A test is no play of the song: nothing is kept of it.
        field.Results.saveBest = false;
        field.Results.keeper = null;

        var backdrop = world.CreateObject("BackGround", new Vector3(0, 0, 5));
        backdrop.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = ui.Art.Backdrop;
            r.SortingOrder = -100;
        });
        field.Camera.GameObject.AddComponent<PlayFieldFit>(f =>
        {
            f.cam = field.Camera;
            f.backdrop = backdrop.AddComponent<BackGround>();
        });

        // The song as the editor composed it for this very version of the chart, when it has it.
        var song = session.Song.ClipVersion == session.Document.Version ? session.Song.Clip : null;
        var music = world.CreateObject("Music");
        music.AddComponent<AudioSource>(a =>
        {
            a.Clip = options.SongAudio ? song : null;
            a.Volume = 0.7f * PlayerOptions.MusicVolume(world);
        });
        music.AddComponent<Music>(m => m.lightSpot = field.LightSpot.GameObject);
        BeatTicks.Add(world, field.LightSpot);
        if (plan.Metronome)
        {
            Metronome.Add(world, field.LightSpot);
        }

        var canvas = field.Canvas;
        canvas.AddComponent<CanvasScalerAdjuster>();
        var score = MenuUi.Label(canvas, "Score", "0000000", ui.Bold, 96, new Vector2(1, 1), new Vector2(-60, -40), new Vector2(700, 120), TextAnchor.MiddleRight);
        score.GameObject.AddComponent<Score>();
        var combo = MenuUi.Label(canvas, "Combo", "0", ui.Bold, 104, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(500, 130));
        combo.GameObject.AddComponent<Combo>();
        var hint = text.PlayTestHint + " · " + string.Format(System.Globalization.CultureInfo.InvariantCulture, text.MetronomeLine, plan.Metronome ? text.On : text.Off);
        MenuUi.Label(canvas, "PlayTestHint", hint, ui.Regular, 36, new Vector2(0, 1), new Vector2(60, -40), new Vector2(1100, 60), TextAnchor.MiddleLeft, MenuArt.Muted);

        // Esc, in play or at the tally, and Enter once the tally is in: straight back to the editor.
        world.CreateObject("Keys").AddComponent<MenuKeys>()
            .Bind(Key.Escape, () => Back(world, options))
            .Bind(Key.Enter, () =>
            {
                if (field.LightSpot.TallyDone)
                {
                    Back(world, options);
                }
            });
        MenuUi.Overlay(world);
    }

    private static void Back(World world, GameOptions options)
    {
        if (options.Editing.PlayTest == null)
        {
            return;
        }

        options.Editing.PlayTest = null;
        world.Scenes.Load(EditorScene.Name);
    }
}
