using Qirra.Game.MusicScore;
using Qirra.Game.Script;

namespace Qirra.Game.Charts;

/// <summary>A chart read from a file: it issues the file's calls in the file's order, beats at the play field's tempo.</summary>
public sealed class FileChart : Chart
{
    public ChartFile? file;

    protected override void Compose(LightSpot s)
    {
        if (file == null)
        {
            return;
        }

        var hasFinal = false;
        foreach (var c in file.Calls)
        {
            var time = c.TimeAt(interval);
            var (x, y) = (c.X ?? 0, c.Y ?? 0);
            switch (c.Op)
            {
                case "Rebound": s.Rebound(time, x, y); break;
                case "ReboundCopy": s.ReboundCopy(time, x, y); break;
                case "Tap": s.Tap(time, x, y); break;
                case "TapCopy": s.TapCopy(time, x, y); break;
                case "Split": s.Split(time, x, y); break;
                case "SplitCopy": s.SplitCopy(time, x, y); break;
                case "Hide": s.Hide(time, x, y, c.Direction ?? 1); break;
                case "HideCopy": s.HideCopy(time, x, y, c.Direction ?? 1); break;
                case "Hold": s.Hold(time, x, y, c.DurationAt(interval) ?? 0); break;
                case "HoldCopy": s.HoldCopy(time, x, y, c.DurationAt(interval) ?? 0); break;
                case ChartOps.FinalCounter:
                    hasFinal = true;
                    s.FinalCounter(time);
                    break;
            }
        }

        // The header's end is the final tally; a file need not repeat it as a call.
        if (!hasFinal)
        {
            s.FinalCounter(file.Header.EndAt(interval));
        }
    }
}
