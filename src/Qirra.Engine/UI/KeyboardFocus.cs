using Qirra.Engine.Core;
using Qirra.Engine.Input;

namespace Qirra.Engine.UI;

/// <summary>
/// Keyboard navigation of one menu: Tab (and the arrow keys, where the screen leaves them free)
/// move the focus through <see cref="Order"/>, wrapping round; Enter clicks the focused button;
/// Left and Right move a focused slider (and a text field's caret). Elements that are hidden or out of reach are skipped.
/// It acts only while its object is active, so a panel's own navigation ends with the panel.
/// </summary>
public sealed class KeyboardFocus : Component
{
    /// <summary>The elements in the order the focus visits them; the first reachable one starts focused.</summary>
    public List<Selectable> Order { get; set; } = [];

    /// <summary>Up and Down move the focus.</summary>
    public bool UpDown { get; set; } = true;

    /// <summary>Left and Right move the focus (a focused slider takes them either way).</summary>
    public bool LeftRight { get; set; } = true;

    public Selectable? Focused { get; private set; }

    /// <summary>Gives the focus to this element (none for null).</summary>
    public void Focus(Selectable? target)
    {
        if (Focused == target)
        {
            return;
        }

        Focused?.IsFocused = false;
        Focused = target;
        Focused?.IsFocused = true;
    }

    /// <summary>Moves the focus this many reachable elements on (back when negative).</summary>
    public void Move(int direction)
    {
        var start = Focused == null ? (direction > 0 ? -1 : 0) : Order.IndexOf(Focused);
        for (var step = 1; step <= Order.Count; step++)
        {
            var i = (((start + (direction * step)) % Order.Count) + Order.Count) % Order.Count;
            if (Reachable(Order[i]))
            {
                Focus(Order[i]);
                return;
            }
        }
    }

    protected internal override void Start()
    {
        if (Focused == null || !Reachable(Focused))
        {
            Focus(null);
            Move(1);
        }
    }

    protected internal override void Update()
    {
        if (Order.Count == 0)
        {
            return;
        }

        if (Focused == null || !Reachable(Focused))
        {
            Focus(null);
            Move(1);
        }

        // Every press in the order it came, so two quick presses inside one frame move twice.
        foreach (var press in World.Input.KeyPresses)
        {
            Take(press.Key);
        }
    }

    private void Take(Key key)
    {
        switch (key)
        {
            case Key.Tab:
            case Key.Down when UpDown:
                Move(1);
                break;
            case Key.Up when UpDown:
                Move(-1);
                break;
            case Key.Left or Key.Right:
                var direction = key == Key.Left ? -1 : 1;
                if (Focused is Slider slider)
                {
                    slider.Step(direction);
                }
                else if (LeftRight && Focused is not TextField)
                {
                    Move(direction);
                }

                break;
            case Key.Enter when Focused is Button button:
                button.Click();
                break;
        }
    }

    protected internal override void OnDestroy() => Focus(null);

    private static bool Reachable(Selectable s) => !s.IsDestroyed && s.Interactable && s.IsActiveAndEnabled && s.GameObject.ActiveInHierarchy;
}
