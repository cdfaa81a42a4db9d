namespace Qirra.Game.Play;

/// <summary>The judgement windows, in one place: how far from its time a press may fall.</summary>
public static class Judge
{
    /// <summary>Closer than this to the note's time is a Perfect.</summary>
    public const double PerfectWindow = 0.08;

    /// <summary>Closer than this is a Good; at this distance or later the note is passed over.</summary>
    public const double GoodWindow = 0.16;

    /// <summary>
    /// The judgement of a press <paramref name="offset"/> seconds after its note's time (negative:
    /// before it). A Good at or before the time counts as Early.
    /// </summary>
    public static Judgement Rate(double offset)
    {
        var e = Math.Abs(offset);
        if (!(e < GoodWindow))
        {
            return Judgement.None;
        }

        if (e < PerfectWindow)
        {
            return Judgement.Perfect;
        }

        return offset > 0 ? Judgement.Late : Judgement.Early;
    }

    /// <summary>The window of a note judged at <paramref name="noteTime"/> has closed at <paramref name="clock"/>.</summary>
    public static bool IsPast(double clock, float noteTime) => clock >= noteTime + (float)GoodWindow;
}
