using Qirra.Engine.Core;

namespace Qirra.Game.Script.UI;

/// <summary>What scene buttons call: each method forwards to the game manager, which owns every scene change.</summary>
public sealed class SceneChanger : Component
{
    public void To_MainMenu() => GameManager.Instance?.To_MainMenu();

    public void To_ChoosingMusic() => GameManager.Instance?.To_ChoosingMusic();

    public void To_Story() => GameManager.Instance?.To_Story();

    public void To_AboutUs() => GameManager.Instance?.To_AboutUs();

    public void To_Setting() => GameManager.Instance?.To_Setting();

    public void To_LastScene() => GameManager.Instance?.To_LastScene();

    public void To_Music() => GameManager.Instance?.To_Music();
}
