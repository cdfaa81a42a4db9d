using Qirra.Engine.Scenes;
using Qirra.Game.Charts;
using Qirra.Game.Content.Sounds;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The menu scenes, in the order they follow the first scene in the scene list.</summary>
public static class MenuScenes
{
    /// <summary>The menus with the previews and the calibration clip of the host's sound kit.</summary>
    public static IReadOnlyList<SceneDefinition> For(SoundKit sounds, Practice.PracticeStage? practice = null, SongCatalogue? catalogue = null) =>
    [
        LogInScene.Definition,
        // The main menu only starts the shown song's preview; the selector takes it when it opens.
        MainMenuScene.Create((_, i) =>
        {
            sounds.PreparePreview(i);
            return null;
        }),
        ChooseMusicScene.Create(
            sounds.Preview,
            chart => sounds.Prepare(chart, practice?.Plan.Rate ?? 1),
            sounds.PreparePreview,
            practice,
            catalogue),
        StoryScene.Definition,
        AboutUsScene.Definition,
        SettingScene.Create(sounds),
    ];
}
