/*
 * Opens the real menu screens in a small headless game and checks where their buttons and keys
 * lead, that Quit asks the world to stop, when the main menu prepares a song preview, and what the
 * privacy text says. The navigation tests share one helper that brings the game to a screen; they
 * then send a single tap or key and wait for the destination scene.
 */
using Qirra.Engine.Input;
using Qirra.Engine.Scenes;
using Qirra.Game.Content.Art;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes.Menus;

namespace Qirra.Game.Tests.Menus;

public sealed class MenuScreensTests
{
    // Tests of one class run one after another: they can share the pictures, drawn once.
    private static readonly ArtKit Art = new();

    [Theory]
    [InlineData("MainMenu", "Play", "ChooseMusic")]
    [InlineData("MainMenu", "Story", "Story")]
    [InlineData("MainMenu", "About", "AboutUs")]
    [InlineData("MainMenu", "Settings", "Setting")]
    [InlineData("Story", "Back", "MainMenu")]
    [InlineData("AboutUs", "Back", "MainMenu")]
    [InlineData("ChooseMusic", "Back", "MainMenu")]
    [InlineData("Setting", "Back", "MainMenu")]
    public void EveryButtonLeadsWhereItSays(string screen, string button, string destination)
    {
        var game = Game(screen);

        game.Tap(MenuGame.CentreOf(game.World.Find(button)!));

        Assert.True(game.RunUntilScene(destination));
    }

    [Theory]
    [InlineData("MainMenu", Key.Enter, "ChooseMusic")]
    [InlineData("Story", Key.Escape, "MainMenu")]
    [InlineData("AboutUs", Key.Escape, "MainMenu")]
    [InlineData("ChooseMusic", Key.Escape, "MainMenu")]
    [InlineData("Setting", Key.Escape, "MainMenu")]
    public void TheKeysLeadWhereTheButtonsDo(string screen, Key key, string destination)
    {
        var game = Game(screen);

        // No frame is run here: the key waits for the first frame that RunUntilScene runs.
        game.Host.PressKey(key);

        Assert.True(game.RunUntilScene(destination));
    }

    [Fact]
    public void QuitQuits()
    {
        var game = Game("MainMenu");

        game.Tap(MenuGame.CentreOf(game.World.Find("Quit")!));

        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void TheMainMenuMakesTheShownSongsPreviewAheadAfterItsFadeIn()
    {
        // The callback stands in for making a preview: it notes the song index asked for and
        // returns no clip.
        var asked = new List<int>();
        var game = new MenuGame(null, Art, MainMenuScene.Create((_, i) => { asked.Add(i); return null; }))
            .Open(MainMenuScene.Name, p => p.Musicindex = 2);
        var prewarm = game.World.FindComponent<MenuPrewarm>()!;

        // Nothing may be asked for in the first half second, while the screen fades in. By 1.5
        // seconds the selected song, 2, has been asked for once and the prewarm has finished its
        // jobs.
        game.Host.RunSeconds(0.5);
        Assert.Empty(asked);
        game.Host.RunSeconds(1);

        Assert.Equal([2], asked);
        Assert.Equal(prewarm.jobs.Count, prewarm.Done);
    }

    [Fact]
    public void ThePrivacyTextNamesWhatIsKeptWhereAndThatNothingIsSent()
    {
        var text = LogInScene.PrivacyText("/home/player/.local/share/qirra");

        // The folder passed in must appear in the text unchanged, so that the player can find the
        // files.
        Assert.Contains("/home/player/.local/share/qirra", text);
        Assert.All(["savefile.json", "prefs.json", "qirra.log", "best scores", "settings", "nothing is sent anywhere"], s => Assert.Contains(s, text));
    }

    /// <summary>The main menu with every screen; the settings screen is reached through the main menu, so its way back leads there.</summary>
    private static MenuGame Game(string screen)
    {
        var game = new MenuGame(null, Art, [.. MenuScenes.For(new SoundKit()).Where(s => s.Name != "LogIn")]).Boot();
        game.Manager.To_MainMenu();
        game.RunUntilScene("MainMenu");
        if (screen == "Setting")
        {
            game.Manager.To_Setting();
        }
        else if (screen != "MainMenu")
        {
            game.World.Scenes.Load(screen);
        }

        game.RunUntilScene(screen);
        // Lets the screen settle before the test sends its tap or key.
        game.Host.RunSeconds(0.6);
        return game;
    }
}
