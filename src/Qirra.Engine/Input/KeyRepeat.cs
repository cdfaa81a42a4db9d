namespace Qirra.Engine.Input;

/// <summary>
/// A held arrow key (or a key that deletes typed text) presses again after <see cref="Delay"/> and then <see cref="Rate"/> times a
/// second, as in desktop menus. It runs on the world's real clock, not on the system's own key
/// repeat, so it is the same whatever the platform and the frame rate.
/// </summary>
internal sealed class KeyRepeat
{
    public const double Delay = 0.4;
    public const double Rate = 30;

    // After a hitch longer than this the repeats start again from now instead of catching up.
    private const double MaxCatchUp = 0.25;

    private static readonly Key[] Repeating = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Backspace, Key.Delete];

    private readonly double[] next = new double[Repeating.Length];

    public KeyRepeat() => Array.Fill(next, double.NaN);

    /// <summary>
    /// Adds the frame's repeats to <paramref name="presses"/>, in time order, for a frame that ends
    /// at <paramref name="end"/>; a key let go inside the frame repeats up to the moment it went up.
    /// </summary>
    public void Add(List<KeyPress> presses, bool[] held, double[] releaseLags, double end)
    {
        for (var r = 0; r < Repeating.Length; r++)
        {
            var key = Repeating[r];
            var pressedAt = double.NaN;
            for (var i = presses.Count - 1; i >= 0; i--)
            {
                if (presses[i].Key == key && !presses[i].Repeat)
                {
                    pressedAt = end - presses[i].Lag;
                    break;
                }
            }

            var releasedAt = end - releaseLags[(int)key];
            if (!double.IsNaN(pressedAt))
            {
                // The hold before this press ended when the key went up, before the press at the latest.
                Emit(presses, r, key, releasedAt < pressedAt ? releasedAt : pressedAt, end);
                next[r] = pressedAt + Delay;
            }

            var until = held[(int)key] ? end : releasedAt >= pressedAt || double.IsNaN(pressedAt) ? releasedAt : double.NaN;
            Emit(presses, r, key, until, end);
            if (!held[(int)key])
            {
                next[r] = double.NaN;
            }
        }
    }

    private void Emit(List<KeyPress> presses, int r, Key key, double until, double end)
    {
        if (double.IsNaN(next[r]) || double.IsNaN(until))
        {
            return;
        }

        if (until - next[r] > MaxCatchUp)
        {
            next[r] = until;
        }

        while (next[r] <= until + 1e-9)
        {
            Insert(presses, new KeyPress(key, Math.Max(0, end - next[r]), Repeat: true));
            next[r] += 1 / Rate;
        }
    }

    /// <summary>Puts a press among the others by its time; presses of the same time keep their order.</summary>
    internal static void Insert(List<KeyPress> presses, KeyPress press)
    {
        var i = presses.Count;
        while (i > 0 && presses[i - 1].Lag < press.Lag)
        {
            i--;
        }

        presses.Insert(i, press);
    }
}
