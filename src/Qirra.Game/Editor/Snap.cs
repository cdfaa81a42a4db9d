namespace Qirra.Game.Editor;

/// <summary>The grid placed and shifted calls keep to: a fraction of a beat.</summary>
public readonly record struct Snap(int Divisions)
{
    public static readonly Snap Whole = new(1);
    public static readonly Snap Quarter = new(4);

    /// <summary>Every grid the editor offers, coarse to fine.</summary>
    public static readonly IReadOnlyList<Snap> All = [new(1), new(2), new(3), new(4), new(6), new(8), new(12), new(16)];

    public float Beats => 1f / Divisions;

    /// <summary>The nearest grid line to <paramref name="beat"/>.</summary>
    public float Round(float beat) => MathF.Round(beat * Divisions) / Divisions;

    /// <summary>The grid line <paramref name="steps"/> lines from <paramref name="beat"/>, starting from the nearest below when off the grid.</summary>
    public float Step(float beat, int steps)
    {
        var line = MathF.Floor((beat * Divisions) + 1e-3f);
        var on = MathF.Abs((line / Divisions) - beat) < 1e-3f;
        return (line + steps + (steps < 0 && !on ? 1 : 0)) / Divisions;
    }

    /// <summary>The next grid, finer (+1) or coarser (−1), staying at the ends.</summary>
    public Snap Next(int way)
    {
        var i = Math.Clamp(IndexOf(this) + way, 0, All.Count - 1);
        return All[i];
    }

    public override string ToString() => "1/" + Divisions;

    private static int IndexOf(Snap snap)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i] == snap)
            {
                return i;
            }
        }

        return 3;
    }
}
