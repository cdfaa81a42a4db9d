using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Scenes;

/// <summary>
/// The game's scene list: the eighteen song scenes at build indices 0–17 (score-index order),
/// then the first scene, then the menus.
/// </summary>
public static class GameScenes
{
    public static readonly string[] MenuNames = ["LogIn", "MainMenu", "ChooseMusic", "Story", "AboutUs", "Setting"];

    public static void AddAll(World world, GameOptions options, Func<SongSlot, AudioClip?> songClip)
    {
        foreach (var slot in SongSlots.All)
        {
            world.Scenes.Add(SongScene.Definition(slot, options, songClip));
        }

        world.Scenes.Add(BootScene.Definition(options));
        world.Scenes.Add(StandInScene.Definition("LogIn", "Qirra", ("Start", m => m.To_MainMenu())));
        world.Scenes.Add(StandInScene.Definition(
            "MainMenu",
            "Qirra",
            ("Play", m => m.To_ChoosingMusic()),
            ("Story", m => m.To_Story()),
            ("About", m => m.To_AboutUs()),
            ("Settings", m => m.To_Setting())));
        world.Scenes.Add(StandInScene.Definition(
            "ChooseMusic",
            "Songs",
            ("Demonstration · Master", m => Play(m, 1, 2)),
            ("Tutorial", m => Play(m, 5, 0)),
            ("Back", m => m.To_MainMenu())));
        world.Scenes.Add(StandInScene.Definition("Story", "Story", ("Back", m => m.To_MainMenu())));
        world.Scenes.Add(StandInScene.Definition("AboutUs", "About", ("Back", m => m.To_MainMenu())));
        world.Scenes.Add(StandInScene.Definition("Setting", "Settings", ("Back", m => m.To_LastScene())));
    }

    private static void Play(GameManager manager, int song, int hardness)
    {
        if (DataManager.Instance is { } data)
        {
            data.playerData.Musicindex = song;
            data.playerData.Hardness = hardness;
            data.SaveData();
        }

        manager.Musicindex = song;
        manager.Hardness = hardness;
        manager.Scoreindex = hardness + (3 * song);
        manager.To_Music();
    }
}
