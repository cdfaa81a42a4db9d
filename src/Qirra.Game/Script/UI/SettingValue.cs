using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Settings;
using Qirra.Game.Strings;

namespace Qirra.Game.Script.UI;

/// <summary>Shows a setting's value beside its control, written anew only when the value changes.</summary>
public sealed class SettingValue : Component
{
    public SettingDeclaration? setting;
    public Text? label;
    public UiText? text;

    private GameSettings? settings;
    private bool stale = true;

    /// <summary>Shows a value not yet taken (a slider being dragged).</summary>
    public void Show(string shown)
    {
        label?.Content = shown;
        stale = false;
    }

    protected override void Awake()
    {
        settings = GameSettings.Of(World);
        settings.Changed += OnChanged;
    }

    protected override void OnDestroy() => settings?.Changed -= OnChanged;

    protected override void Update()
    {
        if (stale && setting != null && settings != null && text != null)
        {
            label?.Content = setting.Shown(settings, text);
            stale = false;
        }
    }

    private void OnChanged(SettingDeclaration changed) => stale |= changed == setting;
}
