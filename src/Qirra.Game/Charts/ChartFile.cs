using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Qirra.Game.Charts;

/// <summary>A whole chart as a file holds it: its header and its calls in the file's order.</summary>
public sealed class ChartFile
{
    private string? id;

    public ChartFile(ChartHeader header, IReadOnlyList<ChartCall> calls)
    {
        Header = header;
        Calls = calls;
        JudgedNotes = calls.Count(static c => c.IsJudged);
    }

    /// <summary>The id a player chart goes by in bests and replays.</summary>
    public const string IdPrefix = "file:";

    public ChartHeader Header { get; }

    public IReadOnlyList<ChartCall> Calls { get; }

    /// <summary>The notes the tally counts: every note call but the end ones.</summary>
    public int JudgedNotes { get; }

    /// <summary>
    /// "file:" and the SHA-256 of what plays (the calls, BPM, style and end), not of the title or
    /// the file's name: an edited chart is a new one, a renamed one keeps its bests.
    /// </summary>
    public string Id => id ??= IdPrefix + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ChartFileWriter.PlayedText(this))));

    /// <summary>Where both spots start, chart units: the main path's last point at or before 0 s.</summary>
    public Vector2 StartPosition
    {
        get
        {
            var start = new Vector2(-1f, 0f);
            var at = float.NegativeInfinity;
            foreach (var c in Calls)
            {
                if (c.X is float x && c.Y is float y && !ChartOps.OnCopy(c.Op) && c.Time <= 0 && c.Time >= at)
                {
                    (start, at) = (new Vector2(x, y), c.Time);
                }
            }

            return start;
        }
    }
}
