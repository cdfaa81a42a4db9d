using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Scenes.Menus;

namespace Qirra.Game.Script.UI;

/// <summary>The visual offset's − and + buttons and its millisecond label; the screen's own field follows at once.</summary>
public sealed class VisualOffsetSetting : Component
{
    public Text? label;
    public LightSpot? lightSpot;

    public void Step(int steps)
    {
        PlayerOptions.StepVisualOffset(World, steps);
        Show();
    }

    protected override void Start() => Show();

    private void Show()
    {
        var ms = PlayerOptions.VisualOffsetMs(World);
        label?.Content = $"{ms}ms";
        lightSpot?.visualOffset = ms / 1000f;
    }
}
