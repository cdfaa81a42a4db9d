using Qirra.Engine.Core;
using Qirra.Game.Replays;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// A looped practice: nothing is judged past the loop's end, and once the play clock gets there the
/// passage is played again from its start. The recorder carries the session on to the next pass; a
/// looped replay being watched goes on to its next pass, and stops after its last.
/// </summary>
public sealed class PracticeLoop : Component
{
    public LightSpot? lightSpot;

    /// <summary>Where the passage ends on the play clock.</summary>
    public double loopEnd;

    public ReplayRecorder? recorder;

    /// <summary>A looped replay being played back, the pass this scene plays and where the next is staged.</summary>
    public ReplayInput? watching;
    public ReplayStage? stage;

    /// <summary>For <c>--until-tally</c>: each pass's tally is written here as one line.</summary>
    public TextWriter? output;
    public SongSlot? slot;

    private bool asked;

    protected override void Awake()
    {
        if (lightSpot != null)
        {
            lightSpot.Core.EndAt = loopEnd;
        }
    }

    protected override void Update()
    {
        if (asked || lightSpot == null || lightSpot.Core.Clock.Time < loopEnd || GameManager.Instance is not { } manager)
        {
            return;
        }

        asked = true;
        var pass = watching?.Pass ?? recorder?.Pass ?? 0;
        if (output != null && slot != null && pass > 0)
        {
            output.WriteLine(TallyWatcher.PassLine(lightSpot, slot, pass));
            output.Flush();
        }

        recorder?.PassEnded();
        if (watching != null)
        {
            if (pass >= watching.Replay.Passes)
            {
                // The session as it was played has been shown whole.
                if (output != null)
                {
                    World.Quit();
                }
                else
                {
                    manager.To_ChoosingMusic();
                }

                return;
            }

            stage?.Watch(watching.Replay, pass + 1);
        }

        // The same scene again: the practice stays staged, so it starts at the passage once more.
        manager.To_Music();
    }
}
