using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

public sealed class VisualOffsetTests
{
    private static readonly PlayFieldSettings Slow = new() { Bpm = 120, TotalNotes = 1 };

    // A corner at 3 s (judged at 4 s), a tap at 9 s (judged at 10 s) on the way back.
    private static void Corner(LightSpot s, float _)
    {
        Field.Opening(s);
        s.Rebound(2, 0, 0);
        s.Rebound(3, 0.5f, 0.5f);
        s.Tap(9, 0, -0.5f);
        s.Rebound(100, 0, -0.5f);
    }

    [Theory]
    [InlineData(3.5f)] // the main spot on a straight stretch
    [InlineData(3.97f)] // drawn past the corner the clock has not reached yet
    [InlineData(2.95f)] // the hint round its corner
    public void The_field_is_drawn_where_the_clock_will_have_it_so_much_later(float clock)
    {
        var drawn = new Field(Corner, Slow);
        drawn.Engine.visualOffset = 0.1f;
        var later = new Field(Corner, Slow);

        drawn.RunUntilClock(clock);
        later.RunUntilClock(clock + 0.1f);

        // The spots move about 0.2 units in 0.1 s; a cursor that passes a corner inside a frame is
        // up to a frame's travel (0.02) off the path, which the drawn position is not.
        Field.AssertNear(later.Engine.Transform.Position, drawn.Engine.Transform.Position, 0.025f);
        Field.AssertNear(later.Engine.hintLightSpot.Transform.Position, drawn.Engine.hintLightSpot.Transform.Position, 0.025f);
        Assert.Equal(later.Engine.targetArea.Y, drawn.Engine.targetArea.Y, 3f);
    }

    [Fact]
    public void A_press_is_still_judged_on_the_clock()
    {
        var field = new Field(Corner, Slow);
        field.Engine.visualOffset = 0.1f;

        field.RunUntilNextFrameAt(10.05f);
        field.TouchMainBand();
        field.Host.RunFrame();

        Assert.Equal((1, 0, 0), (field.Engine.perfectcount, field.Engine.earlycount, field.Engine.latecount));
        Assert.Equal(50, field.Engine.Core.Timing.MeanMs!.Value, 1);
    }
}
