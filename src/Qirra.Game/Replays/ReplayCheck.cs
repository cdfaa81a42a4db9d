using System.Globalization;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Tools;

namespace Qirra.Game.Replays;

/// <summary>
/// Checks a replay's header against the game's own songs before it is played: the chart it names
/// must be the one its scene plays, and play must start before that chart's last judged note at
/// the replay's rate, so there is something to judge and the judging comes to an end.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Throws <see cref="ReplayFormatException"/> on line 1 for a header no play of this game could have written.</summary>
    public static void AgainstSongs(ReplayHeader header)
    {
        var slots = SongSlots.All;
        if (header.Scene < 0 || header.Scene >= slots.Count)
        {
            throw new ReplayFormatException(1, $"scene {header.Scene} is not a song scene (0 to {slots.Count - 1})");
        }

        var chart = ChartDump.FindChart(header.Chart) ?? throw new ReplayFormatException(1, $"there is no chart \"{header.Chart}\"");
        var slot = slots[header.Scene];
        if (slot.Chart != header.Chart)
        {
            var plays = slot.Chart == null ? "which has no chart" : $"which plays \"{slot.Chart}\"";
            throw new ReplayFormatException(1, $"the chart \"{header.Chart}\" is not the chart of scene {header.Scene}, {plays}");
        }

        var last = LastJudgedNote(chart, slot, header.Rate);
        if (!(header.Start < last))
        {
            throw new ReplayFormatException(1, $"\"start\" {Text(header.Start)} s is not before the chart's last note, at {Text(Math.Round(last, 3))} s at rate {Text(header.Rate)}");
        }
    }

    // The chart laid out at the rate's tempo; its judged notes are the first of its queue, the end sentinels after them.
    private static double LastJudgedNote(Type chart, SongSlot slot, double rate)
    {
        var world = new World();
        var settings = new PlayFieldSettings { Bpm = (float)(slot.Bpm * rate), TotalNotes = slot.TotalNotes, StartPosition = slot.StartPosition };
        var engine = PlayFieldBuilder.Load(world, settings, go => ChartDump.AddChart(go, chart)).LightSpot;
        new HeadlessHost(world).RunFrame();
        var notes = engine.Core.Timeline.Notes;
        var judged = Math.Min(slot.TotalNotes, notes.Count);
        return judged > 0 ? notes[judged - 1].triggerTime : double.NegativeInfinity;
    }

    private static string Text(double d) => d.ToString(CultureInfo.InvariantCulture);
}
