/*
 * Drives the log-in scene through a whole MenuGame: boots it, taps or holds at screen points, lets
 * the host run, then reads the panel, the log, the preferences and the active scene. A launch is
 * one Boot, so two games built on the same MemoryStorage stand for two launches on one device.
 * Each test makes its own game and shares only the pictures.
 */
using System.Numerics;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Menus;

public sealed class StartScreenTests
{
    // Tests of one class run one after another: they can share the pictures, drawn once.
    private static readonly ArtKit Art = new();

    private const string Accepted = "用户同意隐私政策，继续游戏。";
    private const string Declined = "用户不同意隐私政策，退出应用。";
    /// <summary>
    /// A point beside both panel buttons, so a tap here tests the scene's own reaction to touch and
    /// not a button's.
    /// </summary>
    private static readonly Vector2 Anywhere = new(100, 650);

    [Fact]
    public void OnFirstLaunchThePanelShowsAndAcceptingGoesOnAndIsRemembered()
    {
        var storage = new MemoryStorage();
        var game = new MenuGame(storage, Art, LogInScene.Definition).Boot();
        Assert.True(Panel(game).ActiveSelf);

        // The button's centre is looked up at run time, so the test keeps working if the layout
        // moves the button.
        game.Tap(MenuGame.CentreOf(game.World.Find("Agree")!));

        Assert.False(Panel(game).ActiveSelf);
        Assert.Equal(1, game.World.Log.CountOf(Accepted));
        Assert.Contains("\"PrivacyPolicyAccepted\": 1", storage.ReadAllText(storage.DataPath + "/prefs.json"));
        Assert.True(game.RunUntilScene("MainMenu"), "the accepting touch also leads on");

        // A second game on the same storage: the panel can stay hidden only because the first game
        // wrote the acceptance there.
        var later = new MenuGame(storage, Art, LogInScene.Definition).Boot();
        Assert.False(Panel(later).ActiveSelf);
    }

    [Fact]
    public void DecliningQuitsAndTheNextLaunchAsksAgain()
    {
        var storage = new MemoryStorage();
        var game = new MenuGame(storage, Art, LogInScene.Definition).Boot();

        game.Tap(MenuGame.CentreOf(game.World.Find("Disagree")!));
        // The second of running gives a scene change wrongly set off by the tap time to happen
        // before Active is read.
        game.Host.RunSeconds(1);

        Assert.True(game.World.QuitRequested);
        Assert.Equal(1, game.World.Log.CountOf(Declined));
        Assert.Equal("LogIn", game.Active);
        Assert.True(Panel(new MenuGame(storage, Art, LogInScene.Definition).Boot()).ActiveSelf);
    }

    [Fact]
    public void ATouchBesideThePanelsButtonsDoesNotGetPastThePolicy()
    {
        var game = new MenuGame(null, Art, LogInScene.Definition).Boot();

        game.Tap(Anywhere);
        game.Host.RunSeconds(1);

        Assert.Equal("LogIn", game.Active);
        Assert.True(Panel(game).ActiveSelf);
    }

    /// <summary>
    /// The value is pasted unquoted into the JSON, so the cases are two numbers, a string and a
    /// JSON null. Even 0 hides the panel: the key being there decides, not what it holds.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("0")]
    [InlineData("\"no\"")]
    [InlineData("null")]
    public void AStoredKeyOfAnyValueCountsAsAcceptedAndATouchAnywhereLeadsToTheMainMenu(string value)
    {
        var storage = new MemoryStorage();
        storage.WriteAllText(storage.DataPath + "/prefs.json", "{\"PrivacyPolicyAccepted\": " + value + "}");
        var game = new MenuGame(storage, Art, LogInScene.Definition).Boot();
        Assert.False(Panel(game).ActiveSelf);

        game.Tap(Anywhere);

        Assert.True(game.RunUntilScene("MainMenu"));
    }

    [Fact]
    public void AHeldFingerLeadsToOneSceneChange()
    {
        var storage = new MemoryStorage();
        storage.WriteAllText(storage.DataPath + "/prefs.json", "{\"PrivacyPolicyAccepted\": 1}");
        var game = new MenuGame(storage, Art, LogInScene.Definition).Boot();

        // Pressed and not released, so the touch is still down on each frame of the two seconds. A
        // scene that asked for the change on each of them would raise the load count above 1.
        game.Host.Press(0, Anywhere);
        game.Host.RunSeconds(2);

        Assert.Equal("MainMenu", game.Active);
        Assert.Equal(1, game.Loads["MainMenu"]);
    }

    [Fact]
    public void ThePromptsOutlineSwellsAndNarrowsWithinItsRange()
    {
        var game = new MenuGame(null, Art, LogInScene.Definition).Boot();
        var prompt = game.World.Find("TouchStart")!.GetComponent<TouchStart>()!;
        var text = prompt.GetComponent<Text>()!;
        var seen = new List<float>();

        // At 400 frames a swell, 1000 frames hold two and a half swells, so both extremes are seen
        // wherever the swell starts.
        for (var frame = 0; frame < 1000; frame++)
        {
            game.Host.RunFrame();
            seen.Add(prompt.Thickness);
            // The outline follows the font size: a thickness of 0.2 on a text of size 40 gives 0.2
            // * 40 * 0.5 = 4.
            Assert.Equal(prompt.Thickness * text.FontSize * 0.5f, text.OutlineWidth, 4);
        }

        Assert.InRange(seen.Min(), 0.001f - 1e-4f, 0.0015f);
        Assert.InRange(seen.Max(), 0.2005f, 0.201f + 1e-4f);

        // A full swell takes 400 frames at 60 per second: narrowest again 200 frames after the widest.
        var widest = seen.IndexOf(seen.Max());
        // IndexOf finds the first widest frame, which falls within the first swell, so 200 frames
        // later is still inside the list. Going from 0.201 to 0.001 in 200 frames averages 0.001 a
        // frame, and the range allows for about one frame's error.
        Assert.InRange(seen[widest + 200], 0.0005f, 0.0025f);
    }

    private static Engine.Core.GameObject Panel(MenuGame game) =>
        game.World.Find("PrivacyCanvas")!.FindChild("PrivacyPolicyPanel")!;
}
