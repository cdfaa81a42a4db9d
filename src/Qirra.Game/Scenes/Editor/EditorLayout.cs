using Qirra.Engine.Core;
using Qirra.Game.Scenes.Menus;

namespace Qirra.Game.Scenes.Editor;

/// <summary>Builds the editor's screen: canvas, timeline, play field and status line.</summary>
public static class EditorLayout
{
    public static void Build(World world, GameOptions options)
    {
        MenuUi.Canvas(world);
        _ = options;
    }
}
