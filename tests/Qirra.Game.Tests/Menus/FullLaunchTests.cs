/*
 * Plays one whole session in a headless world: the privacy panel, the main menu, song selection, a
 * song played with the Auto option, and the return to the selection. Each stage waits for the
 * scene the previous click should open, so the steps depend on their order. At the end the new
 * best score must show in the menu and be in the save file, which lives in memory storage.
 */
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Input;
using Qirra.Engine.Storage;
using Qirra.Engine.UI;
using Qirra.Game.Script;
using Qirra.Game.Script.UI;

namespace Qirra.Game.Tests.Menus;

public sealed class FullLaunchTests
{
    private const double Step = 1.0 / 240.0;

    [Fact]
    public void FromTheFirstSceneThroughThePrivacyPanelAndTheMenusToASongAndBackWithTheNewBest()
    {
        var storage = new MemoryStorage();
        var world = new World(new WorldOptions { Storage = storage, NominalStep = Step });
        var host = new HeadlessHost(world, Step);
        QirraGame.AddScenes(world, new GameOptions { Auto = true });
        world.Scenes.LoadNow(QirraGame.FirstScene);
        // Gives up after 2,000 frames, about 8.3 seconds at this step, and returns false, so a
        // scene that never opens fails the assertion instead of hanging.
        bool RunUntilScene(string name, int frames = 2_000) => host.RunUntil(() => world.Scenes.ActiveName == name, frames);
        // Press and release fall in separate frames, so the interface sees the pointer go down and
        // then up over the control's centre.
        void Click(string name)
        {
            host.Press(0, world.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center).RunFrame();
            host.Release(0).RunFrame();
        }

        Assert.True(RunUntilScene("LogIn"));
        host.RunFrames(2);
        Click("Agree");
        Assert.True(RunUntilScene("MainMenu"));
        Assert.True(world.Preferences.HasKey("PrivacyPolicyAccepted"));

        host.RunSeconds(0.6);
        Click("Play");
        Assert.True(RunUntilScene("ChooseMusic"));

        // A new player starts on the tutorial; two songs on is "Demonstration", at Basic.
        host.RunSeconds(0.6);
        var selector = world.FindComponent<CoverChanger>()!;
        for (var i = 0; i < 2; i++)
        {
            host.PressKey(Key.Down).RunFrame();
            // Each slide must finish before the next key press, so that both presses count and the
            // selection moves exactly two songs.
            host.RunUntil(() => !selector.IsTransitioning);
        }

        Click("BASIC");
        Assert.Equal("Demonstration", world.Find("MusicTitle")!.GetComponent<Text>()!.Content);
        Click("Start");
        Assert.True(RunUntilScene("Song3"));

        var engine = world.Find("LightSpot")!.GetComponent<LightSpot>()!;
        // A song takes far longer than a scene change, so the limit is raised to 200,000 frames,
        // about 833 seconds. Escape is pressed only once the tally is done.
        Assert.True(host.RunUntil(() => engine.TallyDone, 200_000));
        host.PressKey(Key.Escape).RunFrame();
        Assert.True(RunUntilScene("ChooseMusic"));
        host.RunFrames(3);

        Assert.Equal("1000000", world.Find("Score")!.GetComponent<Text>()!.Content);
        Assert.Equal("Preview1", world.FindComponent<CoverChanger>()!.Preview!.Clip!.Name);
        Assert.True(world.FindComponent<CoverChanger>()!.mark[5].ActiveSelf);
        Assert.Contains("1000000", storage.ReadAllText(storage.DataPath + "/savefile.json"));
    }
}
