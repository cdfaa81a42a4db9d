using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Engine.Input;
using Qirra.Engine.Storage;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Tests.Menus;

public sealed class KeyboardOnlyTests
{
    /// <summary>
    /// Serves both as the world's nominal step and as the host's frame length, so the two agree.
    /// </summary>
    private const double Step = 1.0 / 240.0;

    [Fact]
    public void EveryMenuCanBeWalkedWithTheKeyboardAloneAndEscGoesBackWhereBackGoes()
    {
        var storage = new MemoryStorage();
        var world = new World(new WorldOptions { Storage = storage, NominalStep = Step });
        var host = new HeadlessHost(world, Step);
        QirraGame.AddScenes(world, new GameOptions { Auto = true });
        world.Scenes.LoadNow(QirraGame.FirstScene);
        void Press(Key key, int times = 1)
        {
            for (var i = 0; i < times; i++)
            {
                host.PressKey(key).RunFrame();
                host.ReleaseKey(key).RunFrame();
            }
        }

        void Arrive(string scene)
        {
            Assert.True(host.RunUntil(() => world.Scenes.ActiveName == scene, 2_000), $"still on {world.Scenes.ActiveName}, not {scene}");
            host.RunSeconds(0.6);
        }

        // The privacy notice: Enter accepts (Accept holds the focus) and leads on, as a touch does.
        Arrive("LogIn");
        Press(Key.Enter);
        Arrive("MainMenu");
        Assert.True(world.Preferences.HasKey("PrivacyPolicyAccepted"));

        Press(Key.Down);
        Press(Key.Enter);
        Arrive("Records");
        Press(Key.Escape);
        Arrive("MainMenu");

        // Create starts in its title field, where Enter types nothing and Esc still goes back.
        Press(Key.Down, 2);
        Press(Key.Enter);
        Arrive("Create");
        Press(Key.Enter);
        Press(Key.Escape);
        Arrive("MainMenu");

        Press(Key.Down, 3);
        Press(Key.Enter);
        Arrive("Story");
        Press(Key.Escape);
        Arrive("MainMenu");

        Press(Key.Down, 4);
        Press(Key.Enter);
        Arrive("AboutUs");
        Press(Key.Enter);
        Arrive("MainMenu");

        // Settings: Up from Play comes round through Quit to Settings; the offset slider, under the two volumes and the beat tick's and spot's switches, follows the keys.
        Press(Key.Up, 2);
        Press(Key.Enter);
        Arrive("Setting");
        Press(Key.Down, 4);
        Press(Key.Right, 2);
        Assert.Equal(0.1f, GameManager.Instance!.MusicOffset, 3);
        Press(Key.Escape);
        Arrive("MainMenu");
        Assert.Equal(0.1f, DataManager.Instance!.playerData.MusicOffset, 3);

        // The selector: Down shows the next song, Enter starts it; in the song Esc pauses and the pause menu walks by keys.
        Press(Key.Enter);
        Arrive("ChooseMusic");
        Press(Key.Down);
        host.RunSeconds(0.6);
        Assert.Equal(0, DataManager.Instance!.playerData.Musicindex);
        Press(Key.Right, 2);
        Assert.Equal(2, DataManager.Instance!.playerData.Hardness);
        Press(Key.Enter);
        Arrive("Song2");
        Press(Key.Escape);
        host.RunFrames(2);
        Press(Key.Down, 2);
        Press(Key.Enter);
        Arrive("ChooseMusic");
        Press(Key.Escape);
        Arrive("MainMenu");
    }

    [Fact]
    public void EnterOnTheStartScreenLeadsToTheMainMenuOnceTheNoticeIsAccepted()
    {
        var storage = new MemoryStorage();
        var world = new World(new WorldOptions { Storage = storage, NominalStep = Step });
        // Must be set before the first scene loads, so that the start screen finds the notice
        // accepted.
        world.Preferences.SetInt("PrivacyPolicyAccepted", 1);
        var host = new HeadlessHost(world, Step);
        QirraGame.AddScenes(world);
        world.Scenes.LoadNow(QirraGame.FirstScene);
        Assert.True(host.RunUntil(() => world.Scenes.ActiveName == "LogIn", 2_000));
        host.RunSeconds(0.6);

        host.PressKey(Key.Enter).RunFrame();

        Assert.True(host.RunUntil(() => world.Scenes.ActiveName == "MainMenu", 2_000));
    }
}
