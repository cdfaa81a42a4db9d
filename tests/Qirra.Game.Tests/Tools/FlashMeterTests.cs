using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Tools;

public sealed class FlashMeterTests
{
    private const int Width = 64;
    private const int Height = 36;
    private const int Fps = 30;

    // A dark screen with a lit part: the top `area` of the rows at `level` (0-255 grey) while `lit`.
    private static byte[] Frame(double area, byte level, bool lit, byte dark = 10)
    {
        var rgba = new byte[Width * Height * 4];
        var rows = (int)Math.Round(Height * area);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var v = lit && y < rows ? level : dark;
                var i = ((y * Width) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (v, v, v, 255);
            }
        }

        return rgba;
    }

    private static FlashMeter Measure(double area, double hertz, byte level, byte dark = 10, double seconds = 3)
    {
        var meter = new FlashMeter(stride: 2);
        for (var f = 0; f < seconds * Fps; f++)
        {
            var t = f / (double)Fps;
            var lit = hertz > 0 && ((int)Math.Floor(t * hertz * 2) % 2) == 1;
            meter.Add(Frame(area, level, lit, dark), Width, Height, t);
        }

        return meter;
    }

    [Theory]
    [InlineData(0.5, 5, 255, 10, 5, false)] // half the screen, five times a second
    [InlineData(0.5, 2, 255, 10, 2, true)]
    [InlineData(0.5, 3, 255, 10, 3, true)] // three a second is the most allowed
    [InlineData(0.05, 10, 255, 10, 0, true)] // too small an area to count
    [InlineData(0.2, 10, 255, 10, 10, false)] // a fifth of the screen counts
    [InlineData(1.0, 10, 40, 25, 0, true)] // too small a change of luminance
    [InlineData(1.0, 10, 255, 240, 0, true)] // both states bright: no flash
    [InlineData(1.0, 0, 255, 10, 0, true)] // nothing moves
    public void Flashes_count_by_area_change_and_rate(double area, double hertz, byte level, byte dark, int expected, bool passes)
    {
        var meter = Measure(area, hertz, level, dark);

        Assert.Equal(expected, meter.Busiest().Flashes);
        Assert.Equal(passes, meter.Passes);
    }

    [Fact]
    public void A_light_that_spreads_over_a_few_frames_is_one_change_not_several()
    {
        var meter = new FlashMeter(stride: 1);
        var frames = new[] { 0.0, 0.04, 0.08, 0.12, 0.16, 0.16, 0.16, 0.0, 0.0 };
        for (var f = 0; f < frames.Length; f++)
        {
            meter.Add(Frame(frames[f], 255, frames[f] > 0), Width, Height, f / (double)Fps);
        }

        Assert.Equal([1, -1], meter.Changes.Select(c => c.Direction));
        Assert.Equal(1, meter.Busiest().Flashes);
    }

    [Theory]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(255, 255, 255, 1f)]
    [InlineData(128, 128, 128, 0.2158f)]
    [InlineData(0, 255, 0, 0.7152f)]
    public void Relative_luminance_is_of_the_linear_light(byte r, byte g, byte b, float expected) =>
        Assert.Equal(expected, FlashMeter.Luminance(r, g, b), 3);
}
