using System.Numerics;

namespace Qirra.Engine.UI;

/// <summary>Calls its handlers when a press that began on it ends on it.</summary>
public sealed class Button : Selectable
{
    private readonly List<Action> handlers = [];

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Calls the handlers as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        foreach (var h in handlers.ToArray())
        {
            h();
        }
    }

    internal override void PointerUp(Vector2 screen, bool inside)
    {
        if (inside)
        {
            Click();
        }
    }
}
