using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>
/// A HUD text that shows one of the play engine's counters every frame. The text is rebuilt only
/// when the value changes, so a steady frame allocates nothing.
/// </summary>
public abstract class LightSpotCounter : Component
{
    public GameObject? lightSpot;

    public LightSpot? lightSpotScript;

    public Text? text;

    private int shown;
    private bool hasShown;

    protected override void Start()
    {
        lightSpotScript ??= lightSpot?.GetComponent<LightSpot>() ?? LightSpot.InScene(World);
        text = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (lightSpotScript == null || text == null)
        {
            return;
        }

        var value = Read(lightSpotScript);
        if (!hasShown || value != shown)
        {
            shown = value;
            hasShown = true;
            text.SetNumber(value, MinDigits, Label);
        }
    }

    /// <summary>The value to show, read from the engine.</summary>
    protected abstract int Read(LightSpot engine);

    /// <summary>The words before the number.</summary>
    protected virtual string Label => string.Empty;

    /// <summary>The number is zero-padded to this many digits.</summary>
    protected virtual int MinDigits => 1;

    /// <summary>The text shown for a value (the counter shows it without making this string).</summary>
    public string Format(int value) => Label + value.ToString("D" + MinDigits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
