/*
 * Builds the whole object tree of one song scene from a slot, the game options and an optional
 * sound kit. Definition wraps Build as the scene's builder, and Build first settles what is played
 * (a staged replay, a command replay, or a hand or automatic play) and at what rate and starting
 * point. It then creates the play field, and nearly everything added afterwards is wired to that
 * field's LightSpot or canvas. The private helpers return the pieces that later steps need, so the
 * order of calls in Build matters: PlayBy and AddPause have to run before the results, controls
 * and practice loop that take their results.
 */
using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Practice;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;
using Qirra.Game.Settings;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// A song scene: the play field with its chart, the song player, the backdrop and edges, the
/// HUD, the pause button with its panel and countdown, the result panels and the fade overlay.
/// </summary>
public static class SongScene
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so (0, 1) is the top left
    /// corner. Offsets from them follow the same axes: (-60, -40) from TopRight moves left and
    /// down, into the screen.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>The chart's square within the screen in a song: room above for the HUD, a little below.</summary>
    public static readonly Vector2 FieldScale = new(0.97f, 0.72f);

    /// <summary>
    /// Negative moves the field down, so the HUD gets the larger share of the height that
    /// FieldScale leaves free (1 − 0.72 = 0.28). Change the two together.
    /// </summary>
    public const float FieldOffset = -0.1f;

    /// <summary>A song scene; <paramref name="sounds"/> gives its song and hit sounds, none when the run has no sound.</summary>
    public static SceneDefinition Definition(SongSlot slot, GameOptions options, SoundKit? sounds) =>
        new(Charts.SongSceneId.FromBuildIndex(slot.BuildIndex).ToString(), world => Build(world, slot, options, sounds));

    /// <summary>
    /// Runs once per scene load, so a retry comes through here again and picks up whatever replay
    /// was staged in the meantime. Everything the scene keeps between loads has to live in the
    /// options, the settings or the save, not in the objects made here.
    /// </summary>
    public static void Build(World world, SongSlot slot, GameOptions options, SoundKit? sounds)
    {
        var chart = slot.Source;
        // With no source there are no notes to play and no chart id, so the short scene replaces
        // everything below. SongSlots sets Source and Chart from the same built-in chart, which is
        // why the code after this check can use slot.Chart!.
        if (chart == null)
        {
            NoChartScene.Build(world, slot);
            return;
        }

        // A replay is played at the rate and from the point it was recorded at.
        var staged = options.Stage.Take(slot.BuildIndex);
        // A replay staged for this scene wins over the one in the options, and the latter counts
        // only when its header names this build index. So with a replay of scene 4 in the options,
        // scene 5 is played normally. Null here means a play by hand or automatic play.
        var replay = staged?.Replay ?? (options.Replay?.Header.Scene == slot.BuildIndex ? options.Replay : null);
        var pass = staged?.Pass ?? 1;
        // A replay's run comes from its own header, so the player's present practice plan and
        // assist setting cannot alter how it plays back. Only without a replay are those two read.
        var run = replay != null ? SongRun.Of(replay.Header) : SongRun.Of(options.Practice.Plan, slot.Bpm, AssistOption.IsOn(world));
        var ui = MenuKit.For(world);
        var kit = ui.Art;
        var text = Languages.Text(world);
        var settings = GameSettings.Of(world);
        var look = PlayLook.Create(kit, sounds?.Perfect, sounds?.Good, settings.Get(SettingCatalogue.ShapeCue), settings.Get(SettingCatalogue.ReducedFlashing));

        // Drawn in a window: what the song shows later is painted while it begins (a headless run draws nothing).
        if (!options.Headless)
        {
            PlayLook.PaintAhead(kit, look);
        }

        var field = PlayFieldBuilder.Build(
            world,
            new PlayFieldSettings
            {
                // At a practice rate the chart runs at the new tempo on the player's own clock, so
                // the judgement windows stay as wide in real time as ever.
                Bpm = (float)(slot.Bpm * run.Rate),
                PlayFrom = run.PlayFrom,
                TotalNotes = slot.TotalNotes,
                ClickWidth = slot.ClickWidth,
                HoldIntensity = slot.HoldIntensity,
                TrailTime = slot.TrailTime,
                EffectTime = slot.EffectTime,
                StartPosition = slot.StartPosition,

                // Clear of the screen's edges and of the score and combo at the top.
                FieldScale = FieldScale,
                FieldOffset = FieldOffset,
                Auto = options.Auto,
                Look = look,
            },
            chart.AddTo);
        field.Camera.BackgroundColor = new Color(0.01f, 0.012f, 0.03f);

        var backdrop = AddBackdrop(world, kit.Backdrop);
        // Takes the backdrop made just above along with the camera, so the backdrop has to exist
        // first.
        field.Camera.GameObject.AddComponent<PlayFieldFit>(f =>
        {
            f.cam = field.Camera;
            f.backdrop = backdrop;
        });
        AddEdge<EdgeL>(world, "EdgeL", kit.EdgeLeft);
        AddEdge<EdgeR>(world, "EdgeR", kit.EdgeRight);

        // TallyWatcher looks this object up by the name "Music" and reads both the AudioSource and
        // the Music component from it. With another name, or with the two on separate objects, its
        // drift line would silently go missing from the log.
        var music = world.CreateObject("Music");
        music.AddComponent<AudioSource>(a =>
        {
            // Without a sound kit the clip is null and the scene is still built in full. The rate
            // goes into the choice of clip so that the audio matches the tempo the chart was given
            // above.
            a.Clip = sounds?.Song(slot.Chart!, run.Rate);
            // The slot's own level multiplies the player's setting: the default 0.7 at a player
            // volume of 0.5 gives 0.35.
            a.Volume = slot.MusicVolume * PlayerOptions.MusicVolume(world);
        });
        music.AddComponent<Music>(m =>
        {
            m.OriginOffset = slot.OriginOffset;
            m.lightSpot = field.LightSpot.GameObject;
        });

        // Has to come before the history keeper, the result panels and the practice loop, which
        // take the recorder, the replay getter and the replay input from it. Any of the three can
        // be null, depending on how the song is being played.
        var (replays, recorder, watching) = PlayBy(world, field, slot, options, replay, pass, run);
        var judgements = Records.JudgementLog.Add(world, field.LightSpot);

        // Only a play by hand is history: not automatic play, nor a replay watched or judged again.
        if (replay == null && !options.Auto)
        {
            Records.HistoryKeeper.Add(world, field.LightSpot, slot, run, recorder);
        }

        BeatTicks.Add(world, field.LightSpot);
        HitErrorMeter.Add(field.Canvas, field.LightSpot);
        var canvas = field.Canvas;
        // Must be on the canvas before DressResults runs, because ResultsRoom fetches it from
        // there with GetComponent.
        canvas.AddComponent<CanvasScalerAdjuster>();

        // At the foot, clear of the HUD: it speaks when the result panels need the scale held back.
        ScaleNotice.Add(canvas, ui.Regular, atFoot: true);
        AddHud(canvas, ui, text);
        if (AccuracyReadout.IsOn(world))
        {
            AccuracyReadout.Add(canvas, ui, text, field.LightSpot);
        }
        if (slot.Captions)
        {
            AddCaptions(world, canvas, field.LightSpot, ui, text, (float)run.Rate);
        }

        // Comes before DressResults and SongControls: the result buttons call Retry and Exit on
        // this same menu, so leaving a song works alike from the pause panel and from the results.
        var (pauseMenu, pausePanel) = AddPause(canvas, ui, text);
        DressResults(field, slot, pauseMenu, ui, text, replays, options.Stage, run);
        field.Results.final3 = ResultGraphPanel.Add(canvas, ui, text, field.LightSpot, judgements, slot, run, options.Practice);
        var retryRing = canvas.CreateChild("QuickRetry");
        retryRing.AddComponent<RectTransform>(r => r.At(Center, Vector2.Zero, new Vector2(320, 320)));
        // Starts fully transparent and is handed to SongControls. It takes no raycasts, since it
        // lies invisibly over the middle of the play field.
        var ring = retryRing.AddComponent<Image>(i =>
        {
            i.Sprite = ui.Art.Countdown.Ring;
            i.Color = Color.White.WithAlpha(0);
            i.RaycastTarget = false;
        });
        world.CreateObject("SongControls").AddComponent<SongControls>(c =>
        {
            c.lightSpot = field.LightSpot;
            c.pauseMenu = pauseMenu;
            c.pausePanel = pausePanel;
            c.retryRing = ring;
        });

        // LoopEnd is set only for a looped practice. The loop gets the recorder when the passes
        // are being recorded and the replay input when they are being watched, and at least one of
        // the two is null. Its output may be null as well, when no tally was asked for.
        if (run.LoopEnd is { } loopEnd)
        {
            world.CreateObject("PracticeLoop").AddComponent<PracticeLoop>(l =>
            {
                l.lightSpot = field.LightSpot;
                l.loopEnd = loopEnd;
                l.recorder = recorder;
                l.watching = watching;
                l.stage = options.Stage;
                l.output = options.TallyOutput;
                l.slot = slot;
            });
        }

        // A looped practice writes a line at the end of each pass instead, even when its passage takes in the song's end.
        if (options.TallyOutput != null && run.LoopEnd == null)
        {
            // Waits for the final tally and a further 1.5 s of game time, then writes one JSON
            // line and quits the game. Adding it to a normal run would therefore close the game
            // after the song.
            world.CreateObject("TallyWatcher").AddComponent<TallyWatcher>(t =>
            {
                t.lightSpot = field.LightSpot;
                t.slot = slot;
                t.output = options.TallyOutput;
            });
        }

        MenuUi.Overlay(world);
    }

    // A replay of this song plays itself and saves nothing; a song played in the window is recorded.
    // What it gives back is the replay the result panel can show, once there is one, and what plays.
    private static (Func<Replays.Replay?>? Replays, Replays.ReplayRecorder? Recorder, Replays.ReplayInput? Watching) PlayBy(World world, PlayField.PlayField field, SongSlot slot, GameOptions options, Replays.Replay? replay, int pass, SongRun run)
    {
        // Practice and assisted play keep no best: neither is the song as written, played unaided.
        // A player's chart keeps its own.
        field.Results.saveBest = run.KeepsBest;
        // Set for replays too: their run is made from the header, so an assisted play is judged as
        // assisted when it is watched.
        field.LightSpot.oneInput = run.OneInput;
        // Only a player's chart has its own store of bests. For a built-in song this is null and
        // the results keep the keeper they already have.
        if (slot.Bests is { } bests)
        {
            field.Results.keeper = new PlayerBestKeeper(world, bests, slot.Chart!);
        }

        if (replay != null)
        {
            var input = new Replays.ReplayInput(replay, pass) { FollowScreen = options.Headless };
            field.LightSpot.InputSource = input;
            // Overrides the value set from the run above, so this has to stay after it. Otherwise
            // watching a replay of an ordinary play could save its score as a new best.
            field.Results.saveBest = false;
            // The invariant culture keeps a decimal point in the log whatever the system's
            // language, and the format drops trailing zeros: 12.5 stays "12.5" and 12.3456 becomes
            // "12.346".
            var practice = run.IsPractice ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $", a practice at {run.RateText} from {run.PlayFrom:0.###} s") : string.Empty;
            world.Log.Info($"Playing back a replay of {replay.Header.Chart} ({replay.Events.Count} inputs{practice}).");
            return (() => replay, null, input);
        }

        // Automatic play is never recorded, and with recording off there is nothing to show later.
        // Both fall through to three nulls, and the result panel then has no button for watching
        // the play.
        if (options.RecordReplays && !options.Auto)
        {
            var recorder = world.CreateObject("ReplayRecorder").AddComponent<Replays.ReplayRecorder>(r =>
            {
                r.lightSpot = field.LightSpot;
                r.chart = slot.Chart!;
                r.scene = slot.BuildIndex;
                r.rate = run.Rate;
                r.start = run.PlayFrom;
                r.practice = run.IsPractice;
                r.oneInput = run.OneInput;
                r.loopStart = run.LoopStart;
                r.loopEnd = run.LoopEnd;
                // This is the practice state from options.Practice, not the replay stage in
                // options.Stage that PracticeLoop and the result panel are given.
                r.stage = options.Practice;
            });
            // Returns a getter rather than the replay, because nothing has been recorded yet while
            // the scene is being built. Written is read at the moment the player presses the
            // button and is null until a recording exists.
            return (() => recorder.Written, recorder, null);
        }

        return (null, null, null);
    }

    private static BackGround AddBackdrop(World world, Sprite backdrop)
    {
        var go = world.CreateObject("BackGround", new Vector3(0, 0, 5));
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = backdrop;
            // Lower than the -50 of the edges, so the edges sort in front of the backdrop. Keep
            // that gap when adding another layer.
            r.SortingOrder = -100;
        });
        return go.AddComponent<BackGround>();
    }

    /// <summary>
    /// One body serves both edges; the type parameter picks which component drives the object.
    /// </summary>
    private static void AddEdge<TEdge>(World world, string name, Sprite sprite)
        where TEdge : Component, new()
    {
        var go = world.CreateObject(name);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = -50;
            // Additive blending adds the sprite's colour to what lies behind it, so its black
            // parts leave the backdrop unchanged.
            r.Blend = BlendMode.Additive;
        });
        go.AddComponent<TEdge>();
    }

    private static void AddHud(GameObject canvas, MenuKit ui, UiText text)
    {
        var score = MenuUi.Label(canvas, "Score", "0000000", ui.Bold, 96, TopRight, new Vector2(-60, -40), new Vector2(700, 120), TextAnchor.MiddleRight);
        score.GameObject.AddComponent<Score>();
        var combo = MenuUi.Label(canvas, "Combo", "0", ui.Bold, 104, Top, new Vector2(0, -30), new Vector2(500, 130));
        combo.OutlineWidth = 3;
        combo.OutlineColor = new Color(0.1f, 0.3f, 0.6f);
        combo.GameObject.AddComponent<Combo>();
        MenuUi.Label(canvas, "ComboLabel", text.ComboLabel, ui.Regular, 36, Top, new Vector2(0, -150), new Vector2(400, 50), TextAnchor.MiddleCenter, MenuArt.Muted);
    }

    // The tutorial's timed captions: across the screen below its centre, wrapped to its width, faded in and out by intro.
    private static void AddCaptions(World world, GameObject canvas, LightSpot engine, MenuKit ui, UiText text, float tempo)
    {
        var caption = MenuUi.Label(canvas, "Caption", string.Empty, ui.Regular, 52, Center, intro.CaptionPosition, new Vector2(0, 200), TextAnchor.MiddleCenter);
        // The label is made with no width and then stretched. With the anchors at 0 and 1 across,
        // SizeDelta.X is added to the parent's width, so −2 × margin leaves one margin on each
        // side: a margin of 100 on a canvas 1920 wide gives 1720. Both vertical anchors are 0.5,
        // so the height stays a plain 200.
        var across = caption.RectTransform!;
        (across.AnchorMin, across.AnchorMax, across.SizeDelta) = (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-2 * intro.CaptionMargin, 200));
        // Transparent from the start, so no caption shows before the intro component fades one in.
        caption.Color = caption.Color.WithAlpha(0);
        caption.OutlineWidth = 2;
        caption.OutlineColor = new Color(0.02f, 0.04f, 0.1f);
        world.CreateObject("intro").AddComponent<intro>(i =>
        {
            i.lightSpot = engine.GameObject;
            i.tmpText = caption;
            i.captions = text.Captions;
            // The run's rate, needed because the captions are timed to the song: at 0.75 the song
            // takes a third longer.
            i.tempo = tempo;
        });
    }

    private static (PauseMenu Menu, GameObject Panel) AddPause(GameObject canvas, MenuKit ui, UiText text)
    {
        // The buttons and the menu need each other: the button hosts the menu, while the menu
        // needs the panel, dimming image and counter built below. The click handlers capture this
        // variable, not its present null, so they see the menu once it is assigned at the end.
        // That assignment must stay before the method returns, or the first click would throw.
        PauseMenu? menu = null;
        var button = MenuUi.Button(canvas, "PauseButton", string.Empty, ui, TopLeft, new Vector2(40, -40), new Vector2(140, 140), () => menu!.OpenPauseMenu());
        button.GetComponent<Image>()!.Sprite = ui.Art.PauseButton;

        // The pause menu's panel covers the screen: the dimming layer goes with it when play resumes.
        var panel = canvas.CreateChild("PausePanel");
        panel.AddComponent<RectTransform>(r => r.Stretch());
        var dim = panel.CreateChild("PauseImage");
        dim.AddComponent<RectTransform>(r => r.Stretch());
        var dimImage = dim.AddComponent<Image>(i => i.Color = Color.Black.WithAlpha(0));
        var box = MenuUi.Picture(panel, "Box", ui.Panel, Color.White, Center, Vector2.Zero, new Vector2(1000, 760)).GameObject;
        MenuUi.Label(box, "Title", text.Paused, ui.Bold, 96, Top, new Vector2(0, -50), new Vector2(800, 140));
        MenuUi.Label(box, "Hint", text.PauseHint, ui.Regular, 40, Top, new Vector2(0, -185), new Vector2(800, 60), TextAnchor.MiddleCenter, MenuArt.Muted);
        var resume = MenuUi.Button(box, "Resume", text.Resume, ui, Top, new Vector2(0, -270), new Vector2(640, 120), () => menu!.Resume());
        var retry = MenuUi.Button(box, "Retry", text.Retry, ui, Top, new Vector2(0, -420), new Vector2(640, 120), () => menu!.Retry());
        var exit = MenuUi.Button(box, "Exit", text.SongList, ui, Top, new Vector2(0, -570), new Vector2(640, 120), () => menu!.Exit());
        // The order of the arguments is the order of the buttons down the box; keep them in step
        // when adding one.
        MenuUi.Focus(panel, upDown: true, leftRight: false, resume, retry, exit);

        var look = ui.Art.Countdown;
        // A child of the canvas and not of the pause panel, so the countdown can still be seen
        // once the panel has been hidden.
        var counter = canvas.CreateChild("resumecounter");
        counter.AddComponent<RectTransform>(r => r.At(Center, Vector2.Zero, new Vector2(420, 420)));
        counter.AddComponent<Image>(i =>
        {
            i.Sprite = look.Ring;
            i.RaycastTarget = false;
        });
        var digits = counter.CreateChild("Text");
        digits.AddComponent<RectTransform>(r => r.Stretch());
        digits.AddComponent<Text>(t =>
        {
            t.Font = ui.Bold;
            t.FontSize = look.FontSize;
            t.Color = look.Color;
            t.OutlineWidth = look.OutlineWidth;
            t.OutlineColor = look.OutlineColor;
        });

        menu = button.GameObject.AddComponent<PauseMenu>(p =>
        {
            p.pauseMenu = panel;
            p.resumecounter = counter;
            p.PauseImage = dimImage;
        });
        return (menu, panel);
    }

    // The builder leaves the three panels bare; give them their contents and sizes here.
    private static void DressResults(PlayField.PlayField field, SongSlot slot, PauseMenu menu, MenuKit ui, UiText text, Func<Replays.Replay?>? replays, Replays.ReplayStage stage, SongRun run)
    {
        // The play field builder must have set all three panels, each with a RectTransform and an
        // Image; a missing one throws here, as the scene is built.
        var engine = field.LightSpot;
        var final = engine.final!;
        var final1 = engine.final1!;
        var final2 = engine.final2!;
        Resize(final, new Vector2(1500, 620), ui.Panel);
        Resize(final1, new Vector2(900, 200), ui.Panel);
        Resize(final2, new Vector2(900, 200), ui.Panel);
        field.Canvas.AddComponent<ResultsRoom>(r =>
        {
            r.lightSpot = engine;
            r.canvas = field.Canvas.GetComponent<CanvasScalerAdjuster>();
            // These sizes repeat the ones given to Resize above (the two smaller panels share one
            // size). Change them in both places, or the room reserved for the results will not
            // match what is drawn.
            r.needs = ResultsRoom.Needs(new Vector2(1500, 620), new Vector2(900, 200));
        });

        var left = new Vector2(0, 1);
        MenuUi.Label(final, "ResultTitle", text.Result, ui.Bold, 64, left, new Vector2(70, -40), new Vector2(600, 90), TextAnchor.MiddleLeft);
        var total = MenuUi.Label(final, "FinalScore", "0000000", ui.Bold, 128, left, new Vector2(70, -140), new Vector2(800, 150), TextAnchor.MiddleLeft);
        total.GameObject.AddComponent<Score>();
        // The order matters twice: entry i takes its wording from text.Judgements[i], and its
        // index decides its place in the grid below. Each entry adds its own component type, hence
        // the functions.
        var counts = new (string Name, Func<GameObject, Component> Add)[]
        {
            ("Perfect", go => go.AddComponent<PerfectCount>(c => c.label = text.Judgements[0])),
            ("Good", go => go.AddComponent<GoodCount>(c => c.label = text.Judgements[1])),
            ("Early", go => go.AddComponent<EarlyCount>(c => c.label = text.Judgements[2])),
            ("Late", go => go.AddComponent<LateCount>(c => c.label = text.Judgements[3])),
            ("Miss", go => go.AddComponent<MissCount>(c => c.label = text.Judgements[4])),
        };
        for (var i = 0; i < counts.Length; i++)
        {
            // Fills two columns of two and puts the last count alone in a third. Late (i = 3) gets
            // column 1, row 1, so x = 70 + 300 = 370 and y = −330 − 90 = −420; Miss (i = 4) gets
            // column 2, row 0, at (670, −330).
            var column = i < 2 ? 0 : i < 4 ? 1 : 2;
            var row = i < 4 ? i % 2 : 0;
            var label = MenuUi.Label(final, counts[i].Name + "Count", text.Judgements[i] + " 0", ui.Regular, 48, left, new Vector2(70 + (column * 300), -330 - (row * 90)), new Vector2(290, 80), TextAnchor.MiddleLeft);
            counts[i].Add(label.GameObject);
        }

        var markAnchor = new Vector2(1, 0.5f);
        // All the marks get the same place and size at the right of the panel, so they lie on top
        // of each other if more than one is shown.
        foreach (var mark in engine.mark)
        {
            mark.GetComponent<RectTransform>()!.At(markAnchor, new Vector2(-80, 0), new Vector2(420, 420));
        }

        MenuUi.Label(final1, "Song", slot.Title, ui.Bold, 60, left, new Vector2(50, -20), new Vector2(820, 90), TextAnchor.MiddleLeft);
        MenuUi.Label(final1, "Difficulty", ResultLine(text, slot, run), ui.Regular, 44, left, new Vector2(50, -110), new Vector2(820, 70), TextAnchor.MiddleLeft, MenuArt.Muted);
        SaveNotice.Add(final, ui, text.SaveFailed);
        var timing = TimingPanel.Add(final, ui, text, field.LightSpot);
        // Has to be handed to the timing panel, which calls Decide on it once the tally is done,
        // just before showing the timing. Without this link the offer would never be decided from
        // there.
        timing.suggestion = OffsetSuggestion.Add(final, ui, text, field.LightSpot);
        // Without a replay getter two wide buttons share the panel. With one, three narrower ones
        // have to fit its 900 units: 2 × 25 of margin, 2 × 260 and 310 make 880, leaving 20 for
        // the gaps.
        if (replays == null)
        {
            MenuUi.Button(final2, "Retry", text.Retry, ui, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(390, 130), menu.Retry);
            MenuUi.Button(final2, "Back", text.SongList, ui, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(390, 130), menu.Exit);
            return;
        }

        // Watching the play just made (or watched) replays it in this scene.
        MenuUi.Button(final2, "Retry", text.Retry, ui, new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(260, 130), menu.Retry, 48);
        MenuUi.Button(final2, "WatchReplay", text.WatchReplay, ui, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310, 130), () =>
        {
            // Until a replay has been written the getter returns null and the press does nothing.
            if (replays() is { } replay)
            {
                // Stage first, then retry: the retry builds this scene again, and Build takes the
                // staged replay at its start. The other way round the song could begin as a fresh
                // play.
                stage.Watch(replay);
                menu.Retry();
            }
        }, 40);
        MenuUi.Button(final2, "Back", text.SongList, ui, new Vector2(1, 0.5f), new Vector2(-25, 0), new Vector2(260, 130), menu.Exit, 48);
    }

    // The difficulty, and why no best was kept when none was: "Expert · Assisted · Practice 0.75× · no best kept".
    private static string ResultLine(UiText text, SongSlot slot, SongRun run)
    {
        // Hardness is used directly as an index, so each language needs an entry for every
        // difficulty; one too few throws here.
        var difficulty = text.Difficulties[slot.Hardness];
        var practice = string.Format(System.Globalization.CultureInfo.InvariantCulture, text.PracticeResultLine, run.RateText);
        // Assistance alone uses the longer AssistedResultLine, because no practice part follows it
        // to say that no best was kept. With both, the short mark is enough: "Expert · Assisted ·
        // Practice 0.75× · no best kept". A plain run shows only "Expert".
        return (run.IsPractice, run.OneInput) switch
        {
            (true, true) => $"{difficulty} · {text.AssistedMark} · {practice}",
            (true, false) => $"{difficulty} · {practice}",
            (false, true) => $"{difficulty} · {text.AssistedResultLine}",
            _ => difficulty,
        };
    }

    /// <summary>
    /// Expects a panel that already has both components and changes only its size and picture,
    /// leaving its position as the builder set it.
    /// </summary>
    private static void Resize(GameObject panel, Vector2 size, Sprite sprite)
    {
        panel.GetComponent<RectTransform>()!.SizeDelta = size;
        panel.GetComponent<Image>()!.Sprite = sprite;
    }
}
