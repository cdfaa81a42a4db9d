namespace Qirra.Game.Replays;

/// <summary>
/// What a recording has gathered so far: its lines in time order (ties as they came) and the file
/// it goes to. A looped practice keeps one session across its passes, so the whole practice is one
/// replay; each pass reopens it and adds its own pass line.
/// </summary>
public sealed class ReplaySession
{
    private readonly List<ReplayEvent> events = [];

    public required ReplayHeader Header { get; init; }

    /// <summary>The file name stamp, from the date and time the session began.</summary>
    public required string Stamp { get; init; }

    /// <summary>The file the session is written to, once it has been written.</summary>
    public string? Path { get; set; }

    /// <summary>The pass being played, from 1 (0 for a play without a loop).</summary>
    public int Pass { get; private set; }

    /// <summary>The first line that has not yet been handed to the judge.</summary>
    public int Played { get; set; }

    public List<ReplayEvent> Events => events;

    /// <summary>Whether a new pass of this loop may carry the session on.</summary>
    public bool Continues(ReplayHeader header) =>
        Header.IsLoop && (header.Chart, header.Scene, header.Rate, header.Start, header.LoopStart, header.LoopEnd) == (Header.Chart, Header.Scene, Header.Rate, Header.Start, Header.LoopStart, Header.LoopEnd);

    /// <summary>A new pass begins at <paramref name="t"/>: its line, and its own lines after it.</summary>
    public void BeginPass(double t)
    {
        Pass++;
        events.Add(ReplayEvent.PassEvent(t, Pass));
        Played = events.Count;
    }

    /// <summary>
    /// Adds a line in its place by time, after those of equal time; never before a line already
    /// handed to the judge.
    /// </summary>
    public void Add(in ReplayEvent e)
    {
        var i = events.Count;
        while (i > Played && events[i - 1].T > e.T)
        {
            i--;
        }

        events.Insert(i, e);
    }
}
