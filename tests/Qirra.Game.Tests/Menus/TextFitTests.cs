/*
 * Runs the game's real scenes without a window and collects every text that overflows its box or
 * is cut by the screen's edge. Game builds a fresh world and loads the first scene; a test then
 * loads the scene it wants, runs a few frames and calls AssertEveryTextFits. That method resizes
 * the same world through Sizes and gathers what Faults reports, with Aligned working out where the
 * text lands inside its box.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Rendering;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Script;
using Qirra.Game.Strings;

namespace Qirra.Game.Tests.Menus;

/// <summary>
/// Every text the player can read, measured with the font's own advances at the five screen sizes
/// we play on, in both languages: it fits its box (wrapped or shrunk) and stands whole on the screen.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// Used both as the world's nominal step and as the host's, so one frame is a sixtieth of a
    /// second in each.
    /// </summary>
    private const double Step = 1.0 / 60.0;

    /// <summary>
    /// The shapes matter as much as the sizes: 800x600 and 1024x768 are 4:3, 2560x1080 is far
    /// wider, and the other two are 16:9.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (800, 600), (1024, 768), (2560, 1080), (2560, 1440)];

    /// <summary>
    /// Eight scenes in two languages give 16 cases; the sizes are walked inside each case. The
    /// largest-scale test has its own copy of the scene list, so a new scene belongs in both.
    /// </summary>
    public static TheoryData<string, Language> Screens()
    {
        var data = new TheoryData<string, Language>();
        foreach (var language in new[] { Language.English, Language.Chinese })
        {
            foreach (var scene in new[] { "LogIn", "MainMenu", "Create", "ChooseMusic", "Story", "AboutUs", "Setting", "Song9" })
            {
                data.Add(scene, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextOfAMenuFitsItsBoxAndTheScreenAtEverySize(string scene, Language language)
    {
        var (world, host) = Game(language);
        world.Scenes.LoadNow(scene);
        host.RunFrames(3);

        AssertEveryTextFits(world, host, scene);
    }

    [Theory]
    [InlineData(Language.English, 0)]
    [InlineData(Language.English, 3)]
    [InlineData(Language.English, 5)]
    [InlineData(Language.Chinese, 2)]
    [InlineData(Language.Chinese, 5)]
    public void TheSelectorsTextsFitForEverySong(Language language, int song)
    {
        // The song index has to be in place before ChooseMusic loads, so Game sets it.
        var (world, host) = Game(language, song);
        world.Scenes.LoadNow("ChooseMusic");
        host.RunFrames(3);

        AssertEveryTextFits(world, host, "ChooseMusic, song " + song);
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void TheTutorialsCaptionsThePauseMenuAndTheResultPanelsFitAtEverySize(Language language)
    {
        var (world, host) = Game(language, 5);
        world.Scenes.LoadNow("Song15");
        host.RunFrame();
        var caption = world.Find("Caption")!.GetComponent<Text>()!;
        foreach (var text in Languages.TableOf(language).Captions)
        {
            // Each caption is written straight into the label, so none has to wait for the song to
            // reach it.
            caption.Content = text;
            caption.Color = caption.Color.WithAlpha(1);
            // The slice needs at least eight characters: a shorter caption would throw here before
            // it is measured.
            AssertEveryTextFits(world, host, "caption " + text[..8]);
        }

        world.Find("PauseButton")!.GetComponent<Qirra.Game.Script.UI.PauseMenu>()!.OpenPauseMenu();
        world.Find("PauseButton")!.GetComponent<Qirra.Game.Script.UI.PauseMenu>()!.OpenPauseMenu();
        host.RunFrames(3);
        AssertEveryTextFits(world, host, "pause menu");
        // The song has to play on from here, since the wait below is for its final tally.
        world.Find("PauseButton")!.GetComponent<Qirra.Game.Script.UI.PauseMenu>()!.Resume();

        var engine = world.Find("LightSpot")!.GetComponent<LightSpot>()!;
        Assert.True(host.RunUntil(() => engine.TallyDone, 20_000));
        // Gives the panels time to slide in; while off the screen they would be checked against
        // their boxes only.
        host.RunSeconds(2);
        AssertEveryTextFits(world, host, "result panels");
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void At_the_largest_interface_scale_every_screen_still_fits(Language language)
    {
        foreach (var scene in new[] { "LogIn", "MainMenu", "Create", "ChooseMusic", "Story", "AboutUs", "Setting", "Song9" })
        {
            // A fresh game for each scene, so nothing carries over from the one before.
            var (world, host) = Game(language, scale: 150);
            world.Scenes.LoadNow(scene);
            host.RunFrames(3);
            AssertEveryTextFits(world, host, scene + " at 150 %");
        }

        var (song, songHost) = Game(language, 5, scale: 150);
        song.Scenes.LoadNow("Song15");
        var engine = song.Find("LightSpot")!.GetComponent<LightSpot>()!;
        Assert.True(songHost.RunUntil(() => engine.TallyDone, 20_000));
        songHost.RunSeconds(2);
        AssertEveryTextFits(song, songHost, "result panels at 150 %");
    }

    /// <summary>
    /// Language and scale are set before any scene loads. The song index can only follow the first
    /// scene's load, as DataManager.Instance is used without a null check. Storage is in memory, so
    /// each game starts with nothing kept.
    /// </summary>
    private static (World World, HeadlessHost Host) Game(Language language, int song = 0, int scale = 100)
    {
        var world = new World(new WorldOptions { Storage = new MemoryStorage(), NominalStep = Step });
        Languages.Set(world, language);
        Qirra.Game.Settings.GameSettings.Of(world).Set(Qirra.Game.Settings.SettingCatalogue.InterfaceScale, scale);
        var host = new HeadlessHost(world, Step);
        QirraGame.AddScenes(world, new GameOptions { Auto = true });
        world.Scenes.LoadNow(QirraGame.FirstScene);
        Qirra.Game.Script.Data.DataManager.Instance!.playerData.Musicindex = song;
        host.RunFrames(2);
        return (world, host);
    }

    /// <summary>
    /// Faults from all sizes are gathered before the assertion, so one failure lists them all. Two
    /// frames run after each resize before measuring. The world is left at the last size,
    /// 2560x1440.
    /// </summary>
    private static void AssertEveryTextFits(World world, HeadlessHost host, string what)
    {
        var faults = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            world.Screen.Resize(w, h);
            host.RunFrames(2);
            faults.AddRange(Faults(world).Select(f => $"{w}x{h}: {f}"));
        }

        Assert.True(faults.Count == 0, what + ":\n" + string.Join("\n", faults));
    }

    // Texts on objects parked off the screen (covers and pages waiting their turn, panels before
    // they slide in) are measured against their boxes only.
    private static IEnumerable<string> Faults(World world)
    {
        foreach (var component in world.FindComponents<Text>())
        {
            // Skips what has nothing to measure: texts that are inactive, empty, without a font or
            // outside a canvas.
            if (component is not Text { IsActiveAndEnabled: true, Font: { } font } text || text.Content.Length == 0 || text.RectTransform is not { } rt || rt.Canvas is not { } canvas)
            {
                continue;
            }

            var box = rt.Rect;
            // The size is fitted to the box first, then the text is measured at that size, wrapped
            // to the box's width.
            var size = text.FittedSize(box.Width, box.Height);
            var (width, height, _) = TextLayout.Measure(font.Shape, text.Content, size, box.Width);
            var name = Path(text.GameObject) + " \"" + text.Content.Split('\n')[0] + "\"";
            // One unit of slack: in a box 200 wide, a text of 200.8 passes and one of 201.5 is a
            // fault.
            if (width > box.Width + 1 || height > box.Height + 1)
            {
                yield return $"{name} is {width:0}x{height:0} in a box of {box.Width:0}x{box.Height:0}";
            }

            var drawn = Aligned(box, width, height, text.Alignment);
            var screen = canvas.Rect;
            // Parked means wholly outside. On a screen from 0 to 1280, a text from 1280 to 1400 is
            // parked, but one from 1270 to 1300 is partly visible and reported.
            var parked = drawn.XMax <= screen.X || drawn.X >= screen.XMax || drawn.YMax <= screen.Y || drawn.Y >= screen.YMax;
            if (!parked && (drawn.X < screen.X - 1 || drawn.XMax > screen.XMax + 1 || drawn.Y < screen.Y - 1 || drawn.YMax > screen.YMax + 1))
            {
                yield return $"{name} runs off the screen: {drawn} on {screen.Width:0}x{screen.Height:0}";
            }
        }
    }

    /// <summary>
    /// Anchors count from 0 along the rows, three to a row: 5 gives column 2 and row 1, so
    /// right-aligned at middle height. A text of 40 in a box from 0 to 100 then starts at 60. A
    /// centred text wider than its box sticks out equally on both sides.
    /// </summary>
    private static RectF Aligned(RectF box, float width, float height, TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch { 0 => box.X, 1 => box.X + ((box.Width - width) / 2), _ => box.XMax - width };

        // Canvas units run up: the upper row sits at the box's top.
        var y = row switch { 0 => box.YMax - height, 1 => box.Y + ((box.Height - height) / 2), _ => box.Y };
        return new RectF(x, y, width, height);
    }

    private static string Path(GameObject go) => go.Transform.Parent is { } parent ? Path(parent.GameObject) + "/" + go.Name : go.Name;
}
