using Qirra.Engine.Core;
using Qirra.Game.Play;
using Qirra.Game.Script;

namespace Qirra.Game.Records;

/// <summary>
/// Keeps every judgement of a song scene's play as the light spot makes it (the core keeps only a
/// frame's), each at its note's time, for the graphs. Made after the light spot, so its step runs
/// after the light spot's in each frame; the list is sized for the chart, so play adds nothing.
/// </summary>
public sealed class JudgementLog : Component
{
    public LightSpot? lightSpot;

    private List<JudgedNote> notes = [];

    public IReadOnlyList<JudgedNote> Notes => notes;

    public static JudgementLog Add(World world, LightSpot engine) =>
        world.CreateObject("JudgementLog").AddComponent<JudgementLog>(l =>
        {
            l.lightSpot = engine;

            // A hold is judged at its start and again at its end; room for both and a few more.
            l.notes = new List<JudgedNote>((engine.totalNotes * 2) + 16);
        });

    protected override void Update()
    {
        if (lightSpot == null)
        {
            return;
        }

        var core = lightSpot.Core;
        var results = core.Results;
        var timeline = core.Timeline.Notes;
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            var time = r.Note >= 0 && r.Note < timeline.Count ? timeline[r.Note].triggerTime : r.Time;
            var pressed = !r.ByAuto && r.Outcome is NoteOutcome.Hit or NoteOutcome.HoldStarted;
            notes.Add(new JudgedNote(time, r.Judgement, pressed ? r.Offset * 1000 : null));
        }
    }
}
