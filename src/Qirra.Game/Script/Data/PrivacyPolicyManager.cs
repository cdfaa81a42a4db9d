using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.Data;

/// <summary>
/// Shows the privacy panel until the player has accepted it once. Accepting is remembered in the
/// preferences; declining quits, and the panel shows again on the next launch. Until it is
/// accepted the storage may hold every write (the host decides): accepting lets them through and
/// writes what the game kept in memory meanwhile; declining leaves nothing behind.
/// </summary>
public sealed class PrivacyPolicyManager : Component
{
    public GameObject? privacyPolicyPanel;
    public Button? agreeButton;
    public Button? disagreeButton;

    /// <summary>The preference whose presence says the notice was accepted.</summary>
    public const string AcceptedKey = "PrivacyPolicyAccepted";

    private const string PrivacyPolicyAcceptedKey = AcceptedKey;

    protected override void Start()
    {
        // Only the key's presence counts: whatever value it holds, the policy was accepted.
        if (World.Preferences.HasKey(PrivacyPolicyAcceptedKey))
        {
            privacyPolicyPanel?.SetActive(false);
            return;
        }

        privacyPolicyPanel?.SetActive(true);
        agreeButton?.AddListener(OnAgree);
        disagreeButton?.AddListener(OnDisagree);
    }

    private void OnAgree()
    {
        // The store writes its file on every change; the record kept in memory meanwhile follows it.
        World.Storage.Release();
        World.Preferences.SetInt(PrivacyPolicyAcceptedKey, 1);
        DataManager.Existing?.SaveHeldRecord();
        privacyPolicyPanel?.SetActive(false);
        World.Log.Info("用户同意隐私政策，继续游戏。");
    }

    private void OnDisagree()
    {
        World.Log.Info("用户不同意隐私政策，退出应用。");
        World.Quit();
    }
}
