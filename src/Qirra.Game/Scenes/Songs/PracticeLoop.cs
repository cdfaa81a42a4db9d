using Qirra.Engine.Core;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.Songs;

/// <summary>A looped practice: once the play clock passes the loop's end, the passage is played again from its start.</summary>
public sealed class PracticeLoop : Component
{
    public LightSpot? lightSpot;

    /// <summary>Where the passage ends on the play clock.</summary>
    public double loopEnd;

    private bool asked;

    protected override void Update()
    {
        if (asked || lightSpot == null || lightSpot.Core.Clock.Time < loopEnd || GameManager.Instance is not { } manager)
        {
            return;
        }

        // The same scene again: the practice stays staged, so it starts at the passage once more.
        asked = true;
        manager.To_Music();
    }
}
