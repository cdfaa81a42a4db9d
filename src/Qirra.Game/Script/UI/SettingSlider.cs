using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Settings;
using Qirra.Game.Strings;

namespace Qirra.Game.Script.UI;

/// <summary>
/// A slider over a number kept in the preferences: the value it shows follows the drag, and is
/// kept when the drag ends (or the screen is left), not on every step of it.
/// </summary>
public sealed class SettingSlider : Component
{
    public Setting<float>? setting;
    public Slider? slider;
    public SettingValue? value;
    public UiText? text;

    private float? chosen;

    protected override void Awake()
    {
        if (slider == null || setting == null)
        {
            return;
        }

        slider.SetValueWithoutNotify(GameSettings.Of(World).Get(setting));
        slider.AddListener(v =>
        {
            chosen = v;
            if (text != null)
            {
                value?.Show(setting.Show(setting.Limit(v), text));
            }
        });
    }

    protected override void Update()
    {
        if (slider is { IsPressed: false })
        {
            Keep();
        }
    }

    protected override void OnDestroy() => Keep();

    protected override void OnApplicationQuit() => Keep();

    private void Keep()
    {
        if (chosen is { } v && setting != null)
        {
            chosen = null;
            GameSettings.Of(World).Set(setting, v);
        }
    }
}
