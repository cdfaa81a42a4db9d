/*
 * Plays small charts frame by frame and checks the objects that notes bring into the field:
 * mirrors, bursts, tunnel pieces and the spots they hide or bring out. Each test writes its calls,
 * moves the clock to just before or after a moment of interest with RunUntilClock, and reads the
 * engine or the world there. At 120 BPM the hint and a note's object come at the call's time, and
 * the spot and the judgement follow two beats, or 1 s, later. Most numbers below come from that
 * gap and from the 0.16 s miss window.
 */
using System.Numerics;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

public class NoteObjectTests
{
    // 1200 × 1000 pixels with half-height 1: chart units are world units.
    private static readonly (int, int) UnitScreen = (1200, 1000);
    /// <summary>
    /// The half-width is 1.2 here, and 1.2 × 5/6 = 1, so x needs no conversion; y is scaled by the
    /// half-height, also 1.
    /// </summary>
    private static readonly PlayFieldSettings Unit = new() { Bpm = 120, OrthographicSize = 1, HoldIntensity = 0.5f };

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)] // a corner from (−1, 0) over (0, 1) to (1, 0)
    [InlineData(0f, 0f, 1f, 0f)] // straight on: no axis, the mirror keeps its rotation
    public void A_mirror_stands_on_the_bisector_of_its_corner(float x, float y, float rightX, float rightY)
    {
        // For the corner, the way in is (1, 1) and the way out (1, -1); their difference points
        // along (0, 1), which is the expected Right. Straight on, the difference is zero and gives
        // no direction.
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Tap(1, x, y);
            s.Rebound(2, 1, 0);
            // A turn point far beyond the tested clock keeps the path cursor from reaching the end
            // of its list; other tests here do the same.
            s.Rebound(100, 1, 0);
        }, Unit, screen: UnitScreen);
        field.RunUntilClock(1);
        var mirror = Assert.Single(field.Engine.notes);
        Assert.NotNull(mirror.GetComponent<Mirror>());
        Field.AssertNear(new Vector3(x, y, 0), mirror.Transform.Position);
        Field.AssertNear(new Vector3(rightX, rightY, 0), mirror.Transform.Right);
    }

    [Theory]
    [InlineData(true)]  // every note hit: notes and bursts go back to their pools
    [InlineData(false)] // every note missed
    public void Notes_and_bursts_of_a_long_run_reuse_a_few_objects(bool auto)
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            for (var k = 0; k < 12; k++)
            {
                s.Tap(1 + k, k % 2 == 0 ? 0.5f : -0.5f, 0);
            }

            s.Rebound(100, 1, 0);
        }, Unit with { Auto = auto }, screen: UnitScreen);
        // Objects are gathered after every frame, and the sets keep distinct ones only, so a
        // reused object counts once however many notes it served.
        var notes = new HashSet<object>();
        var bursts = new HashSet<object>();
        // The last tap, at 12 s, is judged at 13 s and missed at 13.16 s, so by 16 s all twelve
        // are settled.
        while (field.Engine.timer < 16)
        {
            field.Host.RunFrame();
            notes.UnionWith(field.Engine.notes);
            bursts.UnionWith(field.World.FindComponents<Effect>().Select(e => e.GameObject));
        }

        Assert.Equal(auto ? 12 : 0, field.Engine.perfectcount);
        Assert.Equal(auto ? 0 : 12, field.Engine.misscount);
        // A note lives about 1 s, or 1.16 s when missed, and a new one comes each second, so few
        // exist at a time. Without reuse the set would grow to 12.
        Assert.InRange(notes.Count, 1, 3);
        Assert.InRange(bursts.Count, auto ? 1 : 0, auto ? 2 : 0);
        Assert.Empty(field.Engine.notes);
    }

    [Fact]
    public void A_black_mirror_faces_its_direction_and_hides_the_hint_at_once_and_the_spot_two_beats_later()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Hide(2, 0, 0, 3);
            s.Rebound(100, 1, 0);
        }, Unit, screen: UnitScreen);
        field.RunUntilClock(1.9f);
        Assert.True(field.Engine.sprite.ActiveSelf);
        field.RunUntilClock(2);
        Assert.False(field.Engine.hintLightSpot.ActiveSelf);
        // The object in the queue is the black mirror itself; direction 3 must turn its Right to
        // +X.
        Field.AssertNear(new Vector3(1, 0, 0), field.Engine.notes.Peek().Transform.Right);
        field.RunUntilClock(2.95f);
        Assert.True(field.Engine.sprite.ActiveSelf);
        // The call is at 2 s, so the spot goes at 3 s; 2.95 and 3.02 lie just on either side of
        // it.
        field.RunUntilClock(3.02f);
        Assert.False(field.Engine.sprite.ActiveSelf);
        Assert.False(field.Engine.trail.ActiveSelf);
    }

    [Fact]
    public void A_split_brings_the_copy_out_where_the_main_spot_passes()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Split(2, 0, 0);
            s.ReboundCopy(3, 0, -1);
            s.Rebound(3, 0, 1);
            s.Rebound(100, 0, 1);
            s.ReboundCopy(100, 0, -1);
        }, Unit with { StartPosition = new Vector2(-1, 0) }, screen: UnitScreen);
        field.RunUntilClock(2);
        Assert.True(field.Engine.hintLightSpotCopy.ActiveSelf);
        Assert.False(field.Engine.lightSpotCopy.ActiveSelf);
        field.RunUntilClock(3.02f);
        Assert.True(field.Engine.lightSpotCopy.ActiveSelf);
        // Both spots leave the origin at 3 s and cover 1 unit by 4 s, so at 3.2 s they are about
        // 0.2 away, one down and one up; the 0.1 bounds leave room for frame steps.
        field.RunUntilClock(3.2f);
        Assert.True(field.Engine.lightSpotCopy.Transform.Position.Y < -0.1f); // on its own way down
        Assert.True(field.Engine.Transform.Position.Y > 0.1f);
    }

    [Fact]
    public void A_hold_lays_tunnel_pieces_along_the_hint_path_and_is_settled_before_its_end()
    {
        // Every segment takes 2 world units a second; HoldIntensity 0.5 lays a piece every 0.25 s.
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Rebound(1, 1, 0);
            s.Rebound(2, -1, 0);
            s.Hold(3, 1, 0, 1);
            s.Rebound(4, -1, 0);
            s.Rebound(5, 1, 0);
            s.Rebound(100, 1, 0);
        }, Unit, screen: UnitScreen);
        field.RunUntilClock(3);
        Assert.Equal(2f, field.Engine.speed.Length(), 3);

        // Pieces go down where the hint is, on the path ahead: the spot is two beats behind, at (−1, 0).
        var first = field.World.FindComponents<Tunnel>().Single().Transform.Position;
        // The hint turned back from x = 1 at 3 s. At 2 units a second, the 0.1 of slack allows a
        // piece laid up to 0.05 s after the turn.
        Assert.InRange(first.X, 0.9f, 1f);
        field.RunUntilClock(3.9f);
        Assert.Equal(3, field.CountObjects("Tunnel"));
        Assert.Equal(0, field.CountObjects("TunnelDone"));

        // Never touched: it misses once, when its window closes at 4.16 s, and is not settled again.
        field.RunUntilClock(4.15f);
        Assert.Equal(0, field.Engine.misscount);
        field.RunUntilClock(4.17f);
        Assert.Equal(1, field.Engine.misscount);
        // The spot passes the pieces 1 s after they were laid, at about 4 and 4.25 s, so only the
        // third is still there.
        field.RunUntilClock(4.3f);
        Assert.Equal(1, field.CountObjects("Tunnel"));
        // The hold is judged from 4 s and lasts 1 s, so this is its end, where a second miss would
        // show.
        field.RunUntilClock(5);
        Assert.Equal(1, field.Engine.misscount);
        Assert.Equal(0, field.CountObjects("TunnelDone"));
    }

    [Fact]
    public void Pieces_passed_while_held_are_completed()
    {
        // The same path and hold as in the test before, but played by Auto, so that the outcome
        // differs only through the holding.
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Rebound(1, 1, 0);
            s.Rebound(2, -1, 0);
            s.Hold(3, 1, 0, 1);
            s.Rebound(4, -1, 0);
            s.Rebound(5, 1, 0);
            s.Rebound(100, 1, 0);
        }, Unit with { Auto = true }, screen: UnitScreen);
        field.RunUntilClock(5);
        Assert.Equal(3, field.CountObjects("TunnelDone"));
        Assert.Equal((1, 0), (field.Engine.perfectcount, field.Engine.misscount));

        // They show the held stretch for a moment, then fade away.
        field.RunUntilClock(8);
        Assert.Equal(0, field.CountObjects("TunnelDone"));
    }

    [Fact]
    public void A_pause_delays_a_pending_miss_by_its_length()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Tap(2, 0, 0);
            s.Rebound(100, 1, 0);
        }, Unit, screen: UnitScreen);
        field.RunUntilClock(2.5f);
        field.World.Time.TimeScale = 0;
        // Frames go on for 5 s of real time while the game clock stands at 2.5 s; a miss timed by
        // real time would fall due in here.
        field.Host.RunSeconds(5);
        Assert.Equal(0, field.Engine.misscount);
        field.World.Time.TimeScale = 1;
        field.Host.RunUntil(() => field.Engine.misscount == 1);
        Assert.Equal(3.16f, field.Engine.timer, 0.015f);
        // The miss comes at 3.16 s on the game clock, plus 5 s of pause: about 8.16 s of real
        // time.
        Assert.True(field.World.Time.RealTimeD >= 8.15);
        Assert.Equal(0, field.Engine.combo);
        Assert.Empty(field.Engine.notes);
    }

    [Fact]
    public void A_tunnel_piece_fades_in_over_a_tenth_of_a_second()
    {
        var field = new Field((s, _) =>
        {
            Field.Opening(s);
            s.Rebound(1, 1, 0);
            s.Rebound(2, -1, 0);
            s.Hold(3, 1, 0, 1);
            s.Rebound(100, 1, 0);
        }, Unit, screen: UnitScreen);
        field.RunUntilClock(3);
        // The material is kept and read again later, so the fade has to change this same instance
        // for the second reading to see it.
        var piece = field.World.FindComponents<Tunnel>().Single().GetComponent<Qirra.Engine.Rendering.SpriteRenderer>()!.Material!;
        Assert.Equal(3f, piece.GetFloat("_Mode"));
        Assert.InRange(piece.Color.A, 0f, 0.11f);
        // Laid at about 3 s, the piece must be opaque from 3.1 s; the extra 0.02 s absorbs frame
        // steps.
        field.RunUntilClock(3.12f);
        Assert.Equal(1f, piece.Color.A);
    }
}
