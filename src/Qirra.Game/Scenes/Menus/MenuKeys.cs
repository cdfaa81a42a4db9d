using Qirra.Engine.Core;
using Qirra.Engine.Input;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// Keyboard shortcuts of a menu screen: each key press of the frame calls its action, in the order
/// the presses came (a held arrow's repeats among them).
/// </summary>
public sealed class MenuKeys : Component
{
    private readonly List<(Key Key, Action<KeyPress> Action)> bindings = [];

    public MenuKeys Bind(Key key, Action action) => Bind(key, _ => action());

    /// <summary>Binds an action that wants to know the press (a held key's repeat, say).</summary>
    public MenuKeys Bind(Key key, Action<KeyPress> action)
    {
        bindings.Add((key, action));
        return this;
    }

    protected override void Update()
    {
        foreach (var press in World.Input.KeyPresses)
        {
            foreach (var (key, action) in bindings)
            {
                if (press.Key == key)
                {
                    action(press);
                }
            }
        }
    }
}
