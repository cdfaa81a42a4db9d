using Qirra.Engine.Core;
using Qirra.Engine.Scenes;
using Qirra.Game.Editor;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.Editor;

/// <summary>
/// The chart editor: the timeline of the session's chart, beside it the play field as it looks
/// at the playhead, and a status line. It edits the session on <see cref="GameOptions.Editing"/>;
/// with none there it has nothing to edit and goes back to the main menu.
/// </summary>
public static class EditorScene
{
    public const string Name = "Editor";

    public static SceneDefinition Create(GameOptions options) => new(Name, w => Build(w, options));

    /// <summary>Opens the editor on <paramref name="session"/>: through the game manager's fade when there is one, else at the next frame.</summary>
    public static void Open(World world, GameOptions options, EditSession session)
    {
        options.Editing.Session = session;
        Return(world, options);
    }

    /// <summary>Back to the editor on the session still on the stage (after a play-test), at the same place.</summary>
    public static void Return(World world, GameOptions options)
    {
        if (GameManager.Instance is { } manager)
        {
            manager.To_Editor();
        }
        else
        {
            world.Scenes.Load(Name);
        }
    }

    private static void Build(World world, GameOptions options) => EditorLayout.Build(world, options);
}
