using System.Globalization;

namespace Qirra.Game.Script.UI;

/// <summary>The judgement's name and the engine's count of that judgement.</summary>
public sealed class GoodCount : LightSpotCounter
{
    protected override int Read(LightSpot engine) => engine.goodcount;

    /// <summary>The judgement's name before the count, in the player's language.</summary>
    public string label = "Good";

    protected override string Format(int value) => label + " " + value.ToString(CultureInfo.InvariantCulture);
}
