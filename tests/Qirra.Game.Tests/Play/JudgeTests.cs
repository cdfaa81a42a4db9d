/*
 * Pins down the edges of the timing windows, where a changed comparison would first show. The
 * offset is press time minus note time, so a negative one is early.
 */
using Qirra.Game.Play;

namespace Qirra.Game.Tests.Play;

public class JudgeTests
{
    /// <summary>
    /// Each limit belongs to the outer side: 0.08 is no longer perfect and 0.16 no longer counts.
    /// NaN gets no rating.
    /// </summary>
    [Theory]
    [InlineData(0, Judgement.Perfect)]
    [InlineData(0.079, Judgement.Perfect)]
    [InlineData(-0.079, Judgement.Perfect)]
    [InlineData(0.08, Judgement.Late)]
    [InlineData(-0.08, Judgement.Early)]
    [InlineData(0.159, Judgement.Late)]
    [InlineData(-0.159, Judgement.Early)]
    [InlineData(0.16, Judgement.None)]
    [InlineData(-0.16, Judgement.None)]
    [InlineData(-3, Judgement.None)]
    [InlineData(double.NaN, Judgement.None)]
    public void A_press_is_rated_by_its_distance_from_the_note(double offset, Judgement expected) =>
        Assert.Equal(expected, Judge.Rate(offset));

    [Theory]
    [InlineData(10.159, false)]
    [InlineData(10.16, true)]
    public void A_window_closes_0_16_s_after_its_note(double clock, bool past) =>
        Assert.Equal(past, Judge.IsPast(clock, 10f));
}
