using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>Shows the music offset in whole milliseconds, as "-15ms".</summary>
public sealed class TimeOffset : Component
{
    public Text? text;

    private int shown = int.MinValue;

    /// <summary>The offset in seconds as the label shows it: milliseconds, halves to even.</summary>
    public static string Format(float offsetSeconds) => Milliseconds(offsetSeconds).ToString(CultureInfo.InvariantCulture) + "ms";

    protected override void Start() => text = GetComponent<Text>();

    protected override void Update()
    {
        if (text == null || GameManager.Instance is not { } manager)
        {
            return;
        }

        // Only a changed value makes a new string.
        var ms = Milliseconds(manager.MusicOffset);
        if (ms != shown)
        {
            shown = ms;
            text.Content = Format(manager.MusicOffset);
        }
    }

    private static int Milliseconds(float offsetSeconds) => (int)MathF.Round(offsetSeconds * 1000f, MidpointRounding.ToEven);
}
