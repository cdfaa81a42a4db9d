/*
 * Drives the Create screen through taps, typing and keys, and checks the editing session it leaves
 * in the game options. Open builds a small game around a given song catalogue and shows the
 * screen, and the tests then find controls by name in its world. The session tells which file a
 * save goes to and whether the chart is a copy. Charts are kept in a temporary folder, and the
 * refusals are checked against the player's language table.
 */
using Qirra.Engine.Input;
using Qirra.Engine.Scenes;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Content.Art;
using Qirra.Game.Content.Music;
using Qirra.Game.Editor;
using Qirra.Game.Scenes.Create;
using Qirra.Game.Scenes.Editor;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Strings;
using Qirra.Game.Tests.Menus;

namespace Qirra.Game.Tests.Create;

/// <summary>The Create screen: a typed new song or a chosen chart opens the editor on its session.</summary>
public sealed class CreateScreenTests : IDisposable
{
    /// <summary>
    /// The art is shared by all the tests here, while xUnit makes a new instance for each test, so
    /// each one gets its own chart folder and Dispose removes it.
    /// </summary>
    private static readonly ArtKit Art = new();
    private readonly string charts = Directory.CreateTempSubdirectory("qirra-create-").FullName;

    public void Dispose() => Directory.Delete(charts, recursive: true);

    /// <summary>
    /// The last value names the expected complaint, and null means the song can be made. A title of
    /// one space counts as missing, and both too many bars and none at all are a length problem.
    /// </summary>
    public static TheoryData<string, float, int, string?> Problems => new()
    {
        { "Song", 120, 32, null },
        { " ", 120, 32, "title" },
        { "Song", 240, 100_000, "length" },
        { "Song", 60, 0, "length" },
    };

    // What the screens say of a song they cannot make is said in the player's language.
    [Theory]
    [MemberData(nameof(Problems))]
    public void A_song_that_cannot_be_made_says_why_in_either_language(string title, float bpm, int bars, string? why)
    {
        var song = new NewSong(title, "", bpm, bars, NewSong.DefaultStyle);
        foreach (var text in new[] { EnglishText.Table, ChineseText.Table })
        {
            // The length message carries the longest count allowed, taken from the song itself, so
            // the expected text is filled in the same way.
            var expected = why switch
            {
                null => null,
                "title" => text.TitleNeeded,
                _ => string.Format(System.Globalization.CultureInfo.InvariantCulture, text.LengthOutOfRange, song.MaxBars),
            };
            Assert.Equal(expected, song.ProblemIn(text));
        }
    }

    [Fact]
    public void A_typed_new_song_opens_the_editor_saving_into_a_new_song_folder()
    {
        // The folder name is taken beforehand, so the new song has to go into "Night Run 2" and
        // leave the existing folder alone.
        Directory.CreateDirectory(Path.Combine(charts, "Night Run"));
        var (game, options) = Open(new SongCatalogue(new PlayerSongFolder(charts)));
        var form = game.World.FindComponent<CreateForm>()!;

        // Start with no title says so and stays.
        game.Tap(MenuGame.CentreOf(game.World.Find("StartNewSong")!));
        Assert.Equal(Languages.Text(game.World).TitleNeeded, game.World.Find("CreateStatus")!.GetComponent<Text>()!.Content);
        Assert.Null(options.Editing.Session);

        // The title takes the typing without being tapped first, even after the refused start.
        game.Host.Type("Night Run").RunFrame();
        game.Tap(MenuGame.CentreOf(game.World.Find("SongCredit")!));
        game.Host.Type("me").RunFrame();
        game.Tap(MenuGame.CentreOf(game.World.Find("Style")!));
        // Set to 148 so that two presses of the right arrow make the 150 expected below.
        form.bpm!.Value = 148;

        // The arrows move the tempo a beat a minute at a time.
        game.Host.PressKey(Key.Tab).RunFrame();
        // Tab moves the focus to the tempo. The arrow is let go for a frame between presses, so
        // that it counts as two presses and not one held key.
        game.Host.ReleaseKey(Key.Tab).PressKey(Key.Right).RunFrame();
        game.Host.ReleaseKey(Key.Right).RunFrame();
        game.Host.PressKey(Key.Right).RunFrame();
        game.Host.ReleaseKey(Key.Right).RunFrame();
        game.Tap(MenuGame.CentreOf(game.World.Find("StartNewSong")!));

        var session = options.Editing.Session!;
        var h = session.Document.Header;
        Assert.Equal(("Night Run", "me", 150f, SongStyles.All[2].Name), (h.Title, h.Credit, h.Bpm, h.Style));
        // The document's end is counted in beats, four to a bar.
        Assert.Equal(NewSong.DefaultBars * 4, session.Document.EndBeat);
        Assert.Equal(Path.Combine(charts, "Night Run 2", "basic.qchart"), session.SavePath);
        // The session is already set when the button is tapped; the change to the editor scene
        // takes further frames.
        Assert.True(game.RunUntilScene(EditorScene.Name));
    }

    [Fact]
    public void A_built_in_chart_opens_as_a_copy_and_a_player_chart_as_itself()
    {
        var folder = Path.Combine(charts, "Mine");
        Directory.CreateDirectory(folder);
        var mine = Path.Combine(folder, "expert.qchart");
        var song = new NewSong("Mine", "", 120, 4, SongStyles.All[0].Name);
        // The player's chart is written before the catalogue is made, so that it is there to be
        // found.
        File.WriteAllText(mine, ChartFileWriter.Write(new ChartFile(song.Header() with { Difficulty = "Expert" }, [.. song.Calls(), new ChartCall("Tap", 2, 4, InBeats: true, X: 0, Y: 0)])));
        var (game, options) = Open(new SongCatalogue(new PlayerSongFolder(charts)));
        var form = game.World.FindComponent<CreateForm>()!;

        // The player's own chart is the one chosen when the screen opens, ahead of the built-in
        // ones.
        Assert.Equal("Mine · Expert", form.Chosen!.Name);
        game.Tap(MenuGame.CentreOf(game.World.Find("OpenChart")!));
        // A player's chart saves back to the very file it came from.
        Assert.Equal((mine, false), (options.Editing.Session!.SavePath, options.Editing.Session.IsBuiltInCopy));

        game.Tap(MenuGame.CentreOf(game.World.Find("NextChart")!));
        Assert.True(form.Chosen.IsCopy);
        game.Tap(MenuGame.CentreOf(game.World.Find("OpenChart")!));
        var copy = options.Editing.Session!;
        Assert.True(copy.IsBuiltInCopy);
        // A built-in chart's copy gets a path in the player's folder, under a folder name made
        // from the song's title, so saving it writes there.
        Assert.Equal(Path.Combine(charts, ChartImport.Safe(form.Chosen.Song.Title), "basic.qchart"), copy.SavePath);
        Assert.Equal(form.Chosen.Chart.File.Calls.Count, copy.Document.Calls.Count);
    }

    [Fact]
    public void Without_a_song_folder_nothing_opens_and_the_screen_says_why()
    {
        // This catalogue has no player folder, so there is no place to save even a copy.
        var (game, options) = Open(new SongCatalogue());
        game.Tap(MenuGame.CentreOf(game.World.Find("OpenChart")!));

        Assert.Null(options.Editing.Session);
        Assert.Equal(Languages.Text(game.World).NowhereToSave, game.World.Find("CreateStatus")!.GetComponent<Text>()!.Content);
    }

    private static (MenuGame Game, GameOptions Options) Open(SongCatalogue catalogue)
    {
        var options = new GameOptions { Catalogue = catalogue };
        // The editor scene is only an overlay here, enough to see that it was reached without
        // building the real editor.
        var game = new MenuGame(null, Art, CreateScene.Create(options), new SceneDefinition(EditorScene.Name, w => MenuGame.AddOverlay(w)));
        game.World.Screen.Resize(1280, 720);
        game.Open(CreateScene.Name);
        // One frame runs before a test looks up controls or taps them.
        game.Host.RunFrame();
        return (game, options);
    }
}
