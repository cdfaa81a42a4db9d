using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;

namespace Qirra.Game.Scenes.Demo;

/// <summary>Frames a user-interface element with the immediate-mode toolkit's box.</summary>
public sealed class DemoTextPanel : Component
{
    public RectTransform? Target { get; set; }

    public float Padding { get; set; } = 12f;

    protected override void OnGUI(Gui gui)
    {
        if (Target == null)
        {
            return;
        }

        // The toolkit counts from the top left, the layout from the bottom left.
        var r = Target.ScreenRect;
        gui.Box(new RectF(r.X - Padding, World.Screen.Height - r.YMax - Padding, r.Width + (2 * Padding), r.Height + (2 * Padding)));
    }
}
