using Qirra.Engine.Core;

namespace Qirra.Game.Script.UI;

/// <summary>The start screen: any click or touch, anywhere, leads to the main menu.</summary>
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
        if (asked || (!World.Input.MouseButtonDown && World.Input.TouchCount == 0))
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
