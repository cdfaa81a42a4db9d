using Qirra.Engine.Scenes;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The menu scenes, in the order they follow the first scene in the scene list.</summary>
public static class MenuScenes
{
    public static IReadOnlyList<SceneDefinition> All { get; } =
    [
        LogInScene.Definition,
        MainMenuScene.Definition,
        ChooseMusicScene.Definition,
        StoryScene.Definition,
        AboutUsScene.Definition,
        SettingScene.Definition,
    ];
}
