/*
 * Checks where the light spots are, how fast they move and when they show. The tests script turn
 * points through Field and compare world positions at chosen clocks. Chart coordinates are
 * fractions of the field: with bounds of (6, 3), x is scaled by 5 and y by 3, so (-1, 0) becomes
 * (-5, 0). The spot runs one second behind the chart at 120 BPM, so clock 3.5 shows the path at
 * 2.5 s. Steps of 0.125 are exact in binary, so the clock hits these times without rounding.
 */
using System.Numerics;
using Qirra.Engine.Rendering;
using Qirra.Game.Scenes.PlayField;

namespace Qirra.Game.Tests.Script;

public class MotionTests
{
    // 1200 × 600 pixels with half-height 3 gives screenBounds (6, 3).
    private static readonly (int, int) SixByThree = (1200, 600);
    private static readonly PlayFieldSettings ThreeHigh = new() { Bpm = 120, OrthographicSize = 3 };

    [Fact]
    public void At_120_BPM_the_beat_is_half_a_second_the_hint_trail_one_second_and_the_spot_shows_after_one_second()
    {
        var field = new Field((s, _) => Field.Opening(s), ThreeHigh with { StartPosition = new Vector2(-1, 0) }, step: 0.125, screen: SixByThree);
        var engine = field.Engine;
        Assert.Equal(0.5f, engine.interval);
        // Z is overwritten on the actual side, so only the two bounds are compared.
        Assert.Equal(new Vector3(6, 3, -10), engine.screenBounds with { Z = -10 });
        Assert.Equal(1f, engine.hintTrail.GetComponent<TrailRenderer>()!.Time);
        Field.AssertNear(new Vector3(-5, 0, 0), engine.hintLightSpot.Transform.Position);
        Assert.False(engine.sprite.ActiveSelf);
        // This is the last frame before 1 s; the next one lands on it and must show the spot,
        // which pins the moment to a single frame.
        field.RunUntilClock(0.875f);
        Assert.False(engine.sprite.ActiveSelf);
        field.Host.RunFrame();
        Assert.True(engine.sprite.ActiveSelf);
        Assert.True(engine.trail.ActiveSelf);
        Field.AssertNear(new Vector3(-5, 0, 0), engine.Transform.Position);
    }

    [Fact]
    public void A_segment_moves_at_constant_velocity_and_the_sprite_faces_along_it()
    {
        // (0, 0) at 2 s to (3, 4) at 4 s in world units.
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Rebound(2, 0, 0);
            // These fractions give world (3, 4). The y value is above 1, so the target lies beyond
            // the screen's edge, which the path allows.
            s.Rebound(4, 3f / 5f, 4f / 3f);
            s.Rebound(100, 3f / 5f, 4f / 3f);
        }, ThreeHigh, step: 0.125, screen: SixByThree);
        field.RunUntilClock(3.5f); // the spot runs one second behind
        // The move of (3, 4) takes two seconds, hence (1.5, 2).
        Field.AssertNear(new Vector3(1.5f, 2, 0), field.Engine.speed);

        // Half a second into the segment, to within the play core's few-millisecond steps.
        Field.AssertNear(new Vector3(0.5f * 1.5f, 0.5f * 2, 0), field.Engine.Transform.Position, 0.02f);
        // The direction is the velocity divided by its length, (1.5, 2) / 2.5 = (0.6, 0.8).
        Field.AssertNear(new Vector3(0.6f, 0.8f, 0), field.Engine.sprite.Transform.Up);
    }

    [Fact]
    public void Equal_turn_points_are_passed_together_and_the_next_segment_is_timed_from_them()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Rebound(2, 0.2f, 0);
            s.Rebound(2, 0.2f, 0);
            // Segments between these equal points last no time, so they must be skipped at once
            // without delaying the one that follows.
            s.Rebound(2, 0.2f, 0);
            s.Rebound(3, 0.2f, 1);
            s.Rebound(100, 0.2f, 1);
        }, ThreeHigh, step: 0.125, screen: SixByThree);
        field.RunUntilClock(3.5f);
        // Half a second after the shared point (1, 0), at 3 units a second upwards, the height is
        // 1.5.
        Field.AssertNear(new Vector3(1, 1.5f, 0), field.Engine.Transform.Position, 0.02f);
        Field.AssertNear(new Vector3(0, 3, 0), field.Engine.speed);
    }

    [Fact]
    public void Without_double_start_the_copy_hint_is_off_and_the_copy_stays_hidden_while_it_follows_its_path()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.ReboundCopy(2, 1, 1);
            s.ReboundCopy(100, 1, 1);
        }, ThreeHigh, step: 0.125, screen: SixByThree);
        Assert.False(field.Engine.hintLightSpotCopy.ActiveSelf);
        Assert.False(field.Engine.lightSpotCopy.ActiveSelf);
        field.RunUntilClock(5);
        Assert.False(field.Engine.lightSpotCopy.ActiveSelf);
        // The copy reaches (1, 1), world (5, 3), at clock 3 and rests there. It has to keep moving
        // while inactive, or it would be out of place when shown.
        Field.AssertNear(new Vector3(5, 3, 0), field.Engine.lightSpotCopy.Transform.Position, 1e-3f);
    }

    [Fact]
    public void With_double_start_both_spots_come_out_at_the_start_point()
    {
        var field = new Field((s, _) => Field.Opening(s), ThreeHigh with { DoubleStart = true }, step: 0.125, screen: SixByThree);
        // Past 1 s, when the spots come out, and both paths are still at rest at the start point.
        field.RunUntilClock(1.5f);
        Assert.True(field.Engine.hintLightSpotCopy.ActiveSelf);
        Assert.True(field.Engine.lightSpotCopy.ActiveSelf);
        Field.AssertNear(new Vector3(-5, 0, 0), field.Engine.lightSpotCopy.Transform.Position);
    }
}
