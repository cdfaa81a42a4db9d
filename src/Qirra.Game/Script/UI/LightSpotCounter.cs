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

    /// <summary>The words before the number (a judgement's name, in the player's language); none for a bare number.</summary>
    public string label = string.Empty;

    private int shown;
    private string? prefix;
    private string? prefixOf;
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

    /// <summary>The words before the number, with the space after them; made once for each label.</summary>
    protected string Label
    {
        get
        {
            if (!ReferenceEquals(prefixOf, label))
            {
                prefixOf = label;
                prefix = label.Length > 0 ? label + " " : string.Empty;
            }

            return prefix!;
        }
    }

    /// <summary>The number is zero-padded to this many digits.</summary>
    protected virtual int MinDigits => 1;

    /// <summary>The text shown for a value (the counter shows it without making this string).</summary>
    public string Format(int value) => Label + value.ToString("D" + MinDigits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
