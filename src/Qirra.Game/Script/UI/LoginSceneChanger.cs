using Qirra.Engine.Core;
using Qirra.Engine.Input;

namespace Qirra.Game.Script.UI;

/// <summary>The start screen: any click or touch, anywhere, or Enter or Space, leads to the main menu.</summary>
public sealed class LoginSceneChanger : Component
{
    /// <summary>
    /// While this object (the privacy panel) is shown, touches belong to it: a touch beside its
    /// buttons must not slip past the policy. The touch that accepts it hides it and leads on.
    /// </summary>
    public GameObject? waitWhileShown;

    private bool asked;

    protected override void Update()
    {
        var input = World.Input;
        if (asked || (!input.MouseButtonDown && input.TouchCount == 0 && !input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Space)))
        {
            return;
        }

        if (waitWhileShown is { ActiveInHierarchy: true })
        {
            return;
        }

        // One request is enough: a held finger would otherwise start a new fade every frame.
        asked = true;
        GameManager.Instance?.To_MainMenu();
    }
}
