/*
 * Builds the song selector's object tree and wires it together; the behaviour itself lives in
 * components such as CoverChanger, PageTurns and PracticePicker. Create wraps the private Build in
 * a scene definition, and Build makes the pictures, labels and buttons first, then hands them to
 * the CoverChanger, which the later wiring calls. Arrow buttons and the Up and Down keys both ask
 * PageTurns, which is given the changer's page methods. When the catalogue's songs change, the
 * changer's SongsChanged callback refits the pictures and then the preview clips, in that order.
 */
using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Engine.Rendering;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;
using Qirra.Game.Script.UI;
using Qirra.Game.Strings;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The song selector: the cover of the song shown over its background, title, credit, the three
/// difficulty buttons with their levels, the best score with its grade mark, start and back.
/// Laid out on a 1920×1080 canvas so the titles' sizes read well.
/// </summary>
public static class ChooseMusicScene
{
    /// <summary>
    /// GameScenes looks the selector's build index up by this name, to hold the scene back until a
    /// preview is ready.
    /// </summary>
    public const string Name = "ChooseMusic";

    // Scene values.
    public static readonly Vector2 Reference = new(1920, 1080);
    /// <summary>
    /// The page arrows are placed relative to this point, so they move with the cover.
    /// </summary>
    public static readonly Vector2 CoverPlace = new(-420, 30);
    public static readonly Vector2 CoverSize = new(600, 600);
    public const float SlideSeconds = 0.5f;
    public const float FadeSeconds = 0.5f;
    /// <summary>The difficulty buttons' object names.</summary>
    public static readonly string[] DifficultyNames = ["BASIC", "EXPERT", "MASTER"];
    /// <summary>
    /// In the order of DifficultyNames, the difficulty actions and the level labels: the button
    /// loop reads all of them with one index.
    /// </summary>
    public static readonly Color[] DifficultyColours = [new(0.3f, 0.85f, 0.5f), new(1f, 0.7f, 0.25f), new(1f, 0.35f, 0.55f)];


    /// <summary>
    /// The selector of the catalogue's songs with a preview clip per song, made by
    /// <paramref name="preview"/> from the song's place in the list when the song is first shown.
    /// </summary>
    public static SceneDefinition Create(Func<int, AudioClip?> preview, Action<string>? prepareSong = null, Action<int>? preparePreview = null, Practice.PracticeStage? practice = null, SongCatalogue? catalogue = null) =>
        new(Name, w => Build(w, count => new LazyClips(count, preview, preparePreview), prepareSong, practice, catalogue));

    /// <summary>Builds the selector with these preview clips, one per song of the built-in list.</summary>
    public static void Build(World w, IReadOnlyList<AudioClip?> previews, Action<string>? prepareSong = null, Practice.PracticeStage? practice = null) =>
        Build(w, _ => previews, prepareSong, practice, null);

    /// <summary>
    /// Both public ways in end here. previews is called with the number of covers, once while
    /// building and again after each change of the song list; the overload with a fixed list
    /// ignores that number. Without a catalogue the built-in songs are shown.
    /// </summary>
    private static void Build(World w, Func<int, IReadOnlyList<AudioClip?>> previews, Action<string>? prepareSong, Practice.PracticeStage? practice, SongCatalogue? catalogue)
    {
        var kit = MenuKit.For(w);
        var text = Languages.Text(w);
        var canvas = MenuUi.Canvas(w);
        // All places and sizes below are in units of this 1920 by 1080 canvas, so it must be set
        // for them to fit. The canvas has to carry a CanvasScaler already.
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = Reference;
        // A function and not a stored list, so that each call sees the catalogue as it is now.
        IReadOnlyList<SongRecord> Songs() => catalogue?.Songs ?? BuiltInSongs.All;

        var backgroundLayer = canvas.CreateChild("Backgrounds");
        backgroundLayer.AddComponent<RectTransform>(r => r.Stretch());
        // Kept in step with covers: entry i of both belongs to song i, and Pictures adds and
        // removes in pairs.
        var backgrounds = new List<Image>();
        MenuUi.Fill(canvas, "Dim", null, Color.Black.WithAlpha(0.4f));
        var holder = MenuUi.Picture(canvas, "Covers", null, Color.Clear, MenuUi.Centre, CoverPlace, CoverSize).GameObject;
        var covers = new List<Image>();

        // One cover and one background per song, in the list's order; a changed list adds or takes away the last ones.
        void Pictures()
        {
            var songs = Songs();
            // Starts at the number already made, so the first call makes all of them and a later
            // one just those that are missing.
            for (var i = covers.Count; i < songs.Count; i++)
            {
                backgrounds.Add(MenuUi.Fill(backgroundLayer, "Background" + i, kit.Art.TurnedBackground(songs[i].Art, songs[i].ArtHue), Color.White));
                covers.Add(MenuUi.Picture(holder, "Cover" + i, kit.Art.TurnedCover(songs[i].Art, songs[i].ArtHue), Color.White, MenuUi.Centre, Vector2.Zero, CoverSize));
            }

            // Destroys the objects before their entries are dropped, since the lists are what
            // finds them here.
            while (covers.Count > songs.Count)
            {
                w.Destroy(covers[^1].GameObject);
                w.Destroy(backgrounds[^1].GameObject);
                covers.RemoveAt(covers.Count - 1);
                backgrounds.RemoveAt(backgrounds.Count - 1);
            }

            // Sprites are set again for the whole list because a song's place may have changed.
            // With song 5 of 20 taken out, the last cover goes and those from 5 on must show the
            // song that moved down to them.
            for (var i = 0; i < songs.Count; i++)
            {
                backgrounds[i].Sprite = kit.Art.TurnedBackground(songs[i].Art, songs[i].ArtHue);
                covers[i].Sprite = kit.Art.TurnedCover(songs[i].Art, songs[i].ArtHue);
            }
        }

        // Must run before the changer is made, which takes these lists and asks for as many clips
        // as there are covers.
        Pictures();

        var info = canvas.CreateChild("Info");
        info.AddComponent<RectTransform>(r => r.Stretch());
        var title = MenuUi.Label(info, "MusicTitle", string.Empty, kit.Bold, 70, MenuUi.Centre, new Vector2(450, 330), new Vector2(840, 100), TextAnchor.MiddleLeft);
        var credit = MenuUi.Label(info, "Info", string.Empty, kit.Regular, 34, MenuUi.Centre, new Vector2(450, 230), new Vector2(840, 100), TextAnchor.MiddleLeft, MenuArt.Muted);
        MenuUi.Label(info, "BestLabel", text.BestScore, kit.Regular, 28, MenuUi.Centre, new Vector2(450, -70), new Vector2(840, 40), TextAnchor.MiddleLeft, MenuArt.Muted);
        var score = MenuUi.Label(info, "Score", "0000000", kit.Bold, 92, MenuUi.Centre, new Vector2(330, -150), new Vector2(600, 120), TextAnchor.MiddleLeft);
        var marks = new List<GameObject>();
        // One mark per grade, stacked in the same place and hidden; the changer receives them in
        // grade order.
        for (var i = 0; i < ArtKit.GradeCount; i++)
        {
            var mark = MenuUi.Picture(info, "mark" + i, kit.Art.GradeMark(i), Color.White, MenuUi.Centre, new Vector2(760, -150), new Vector2(180, 180));
            mark.GameObject.SetActive(false);
            marks.Add(mark.GameObject);
        }

        var selector = w.CreateObject("CoverChanger");
        var buttons = new GameObject[3];
        var levels = new Text[3];
        var difficulty = new Action[3];
        // The buttons need the changer's methods and the changer needs the buttons. The actions
        // therefore read this variable when they are pressed, and do nothing while it is still
        // null.
        CoverChanger? changer = null;
        difficulty[0] = () => changer?.Basic();
        difficulty[1] = () => changer?.Expert();
        difficulty[2] = () => changer?.Master();
        for (var d = 0; d < 3; d++)
        {
            var sprite = MenuArt.Panel(DifficultyColours[d].WithAlpha(0.35f), DifficultyColours[d], radius: 18, rimWidth: 3f);
            // Buttons are 240 apart and 220 wide, at x 210, 450 and 690, which leaves 20 between
            // them. Their own text stays empty, as name and level are separate labels added below.
            var button = MenuUi.Button(info, DifficultyNames[d], string.Empty, kit, MenuUi.Centre, new Vector2(210 + (240 * d), 80), new Vector2(220, 130), difficulty[d]);
            button.GetComponent<Image>()!.Sprite = sprite;
            MenuUi.Label(button.GameObject, "Name", text.DifficultyButtons[d], kit.Bold, 28, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(220, 40));
            levels[d] = MenuUi.Label(button.GameObject, "Level", string.Empty, kit.Bold, 56, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(220, 80));
            buttons[d] = button.GameObject;
        }

        selector.AddComponent<AudioSource>(a => a.Loop = true);
        changer = selector.AddComponent<CoverChanger>(c =>
        {
            c.basicbutton = buttons[0];
            c.expertbutton = buttons[1];
            c.masterbutton = buttons[2];
            c.MusicTitle = title.GameObject;
            c.Info = credit.GameObject;
            c.Score = score.GameObject;
            c.text1 = title;
            c.text2 = credit;
            c.text3 = score;
            c.text11 = levels[0];
            c.text22 = levels[1];
            c.text33 = levels[2];
            c.mark = marks;
            c.images = covers;
            c.backgroundImages = backgrounds;
            c.transitionDuration = SlideSeconds;
            c.fadeDuration = FadeSeconds;
            c.musicClips = previews(covers.Count);
            c.catalogue = catalogue;
            // Pictures goes first, as the clip list is sized by the covers it leaves. The changer
            // variable is assigned by the time this can be called from a finished component, hence
            // the null-forgiving mark.
            c.SongsChanged = () =>
            {
                Pictures();
                changer!.musicClips = previews(covers.Count);
            };
        });

        var scenes = w.CreateObject("SceneChanger").AddComponent<SceneChanger>();
        // Made after the changer because its page methods are bound here directly, without the
        // null checks the difficulty actions use.
        var turns = w.CreateObject("PageTurns").AddComponent<PageTurns>(t =>
        {
            t.Busy = () => changer.IsTransitioning;
            t.Next = changer.ShowNextImage;
            t.Previous = changer.ShowPreviousImage;
        });

        // The chosen song starts rendering as the selector fades out; a player's song has a scene of its own.
        void Start()
        {
            // A player's song goes by its catalogue id and never reaches the slot lookup below. If
            // none is chosen, Start does nothing at all.
            if (changer.ShowsPlayerSong)
            {
                if (catalogue?.Chosen is ({ } id, _))
                {
                    prepareSong?.Invoke(id);
                    GameManager.Instance?.To_PlayerSong();
                }

                return;
            }

            // Rendering is asked for only when the score index names a slot that has a chart; the
            // range is tested before SongSlots.At is called. The scene change follows in either
            // case.
            if (prepareSong != null && GameManager.Instance is { } manager && manager.Scoreindex >= 0 && manager.Scoreindex < SongSlots.All.Count && SongSlots.At(manager.Scoreindex).Chart is { } chart)
            {
                prepareSong(chart);
            }

            scenes.To_Music();
        }

        // With the cover at (-420, 30), Previous is at y 430 and Next at y -360. Previous asks for
        // -1 and Next for 1, the same steps as the Up and Down keys.
        var previous = MenuUi.IconButton(canvas, "Previous", MenuArt.Arrow(up: true), kit, MenuUi.Centre, CoverPlace + new Vector2(0, 400), new Vector2(100, 100), () => turns.Ask(-1));
        var next = MenuUi.IconButton(canvas, "Next", MenuArt.Arrow(up: false), kit, MenuUi.Centre, CoverPlace - new Vector2(0, 390), new Vector2(100, 100), () => turns.Ask(1));
        var start = MenuUi.Button(info, "Start", text.Start, kit, MenuUi.Centre, new Vector2(450, -385), new Vector2(520, 120), Start, 52);
        var back = MenuUi.Button(canvas, "Back", text.Back, kit, Vector2.Zero, new Vector2(40, 36), new Vector2(260, 90), scenes.To_MainMenu, 40);

        // The buttons come back so that they can join the focus order below, between the
        // difficulties and the page arrows.
        var practiceButtons = AddPractice(w, info, kit, text, practice, catalogue);
        Records.RatingLine.Add(info, kit, text, practice, new Vector2(450, 176), catalogue);

        // The arrows choose song and difficulty here: Tab walks the buttons, Enter presses the focused one (Start at first).
        MenuUi.Focus(canvas, upDown: false, leftRight: false, [start, .. buttons.Select(static b => b.GetComponent<Button>()!), .. practiceButtons, next, previous, back]);
        MenuUi.Label(canvas, "Keys", text.SelectorKeys, kit.Regular, 24, new Vector2(1f, 0f), new Vector2(-40, 36), new Vector2(1200, 40), TextAnchor.MiddleRight, MenuArt.Muted);

        // Up and Down pass on the value p that comes with the key, which the arrow buttons have no
        // counterpart for. Left and Right step the difficulty directly, not through PageTurns.
        w.CreateObject("Keys").AddComponent<MenuKeys>()
            .Bind(Key.Up, p => turns.Ask(-1, p))
            .Bind(Key.Down, p => turns.Ask(1, p))
            .Bind(Key.Left, () => changer.StepDifficulty(-1))
            .Bind(Key.Right, () => changer.StepDifficulty(1))
            .Bind(Key.Escape, scenes.To_MainMenu);
        MenuUi.Overlay(w);
    }

    // The practice row between the best score and Start: rate, starting bar (a section, or a bar
    // back and on), loop; the one-input assist above its end, beside the best score. Without a
    // practice stage (tests of the plain selector) there is none.
    private static Button[] AddPractice(World w, GameObject info, MenuKit kit, UiText text, Practice.PracticeStage? practice, SongCatalogue? catalogue)
    {
        // An empty array, so the caller can spread it into the focus order without a test of its
        // own.
        if (practice == null)
        {
            return [];
        }

        // The same loop of needs as with the changer: the buttons are made first, and their
        // actions look the picker up when pressed.
        PracticePicker? picker = null;
        const float Y = -262;
        // The row's shared height; each button puts in its own width. Their x values are written
        // by hand, so a wider button means moving its neighbours.
        var size = new Vector2(0, 72);
        var rate = MenuUi.Button(info, "PracticeRate", " ", kit, MenuUi.Centre, new Vector2(150, Y), size with { X = 200 }, () => picker?.NextRate(), 30);
        var earlier = MenuUi.Button(info, "PracticeBarBack", "−", kit, MenuUi.Centre, new Vector2(292, Y), size with { X = 72 }, () => picker?.StepBar(-1), 36);
        var from = MenuUi.Button(info, "PracticeFrom", " ", kit, MenuUi.Centre, new Vector2(476, Y), size with { X = 280 }, () => picker?.NextSection(), 30);
        var later = MenuUi.Button(info, "PracticeBarOn", "+", kit, MenuUi.Centre, new Vector2(660, Y), size with { X = 72 }, () => picker?.StepBar(1), 36);
        var loop = MenuUi.Button(info, "PracticeLoop", " ", kit, MenuUi.Centre, new Vector2(800, Y), size with { X = 190 }, () => picker?.ToggleLoop(), 30);
        // Stands 105 above the row, at y -157, near the height of the best score.
        var assist = MenuUi.Button(info, "PracticeAssist", " ", kit, MenuUi.Centre, new Vector2(745, Y + 105), size with { X = 300 }, () => picker?.ToggleAssist(), 30);
        // The picker gets the text components of the buttons with changing captions, found by the
        // child name "Text"; where no such child exists the label is null. The two bar buttons
        // keep their fixed signs and aren't handed over.
        picker = w.CreateObject("PracticePicker").AddComponent<PracticePicker>(p =>
        {
            p.stage = practice;
            p.catalogue = catalogue;
            p.text = text;
            p.rateLabel = rate.GameObject.FindChild("Text")?.GetComponent<Text>();
            p.fromLabel = from.GameObject.FindChild("Text")?.GetComponent<Text>();
            p.loopLabel = loop.GameObject.FindChild("Text")?.GetComponent<Text>();
            p.assistLabel = assist.GameObject.FindChild("Text")?.GetComponent<Text>();
        });
        // This order is the one Tab follows: along the row from left to right, then the assist
        // above it.
        return [rate, earlier, from, later, loop, assist];
    }
}
