using Qirra.Engine.Core;
using Qirra.Engine.Input;

namespace Qirra.Game.Scenes.Menus;

/// <summary>Keyboard shortcuts of a menu screen: each key pressed this frame calls its action.</summary>
public sealed class MenuKeys : Component
{
    private readonly List<(Key Key, Action Action)> bindings = [];

    public MenuKeys Bind(Key key, Action action)
    {
        bindings.Add((key, action));
        return this;
    }

    protected override void Update()
    {
        foreach (var (key, action) in bindings)
        {
            if (World.Input.GetKeyDown(key))
            {
                action();
            }
        }
    }
}
