/*
 * Compares passages of the recorded calls with each other by geometry. One theory moves an earlier
 * main-path figure with a named entry of Moves and expects the later passage to equal it; the
 * other applies such a move to the main path and expects the copy path at the same beats. Hold
 * lengths and hide directions are not compared in either.
 */
using Qirra.Game.Script;
using static Qirra.Game.Tests.Charts.DaviRiReroDavodoza.DavodozaCalls;

namespace Qirra.Game.Tests.Charts.DaviRiReroDavodoza;

/// <summary>Figures played again, mirrored or turned, and the two paths moving as each other's image.</summary>
public sealed class DavodozaFigureTests
{
    /// <summary>
    /// "turned 270" is counted counterclockwise: it takes (0, 1) to (1, 0), a quarter turn
    /// clockwise.
    /// </summary>
    private static readonly Dictionary<string, Func<float, float, (float X, float Y)>> Moves = new()
    {
        ["same"] = (x, y) => (x, y),
        ["mirrored in x"] = (x, y) => (-x, y),
        ["mirrored in y"] = (x, y) => (x, -y),
        ["turned 180"] = (x, y) => (-x, -y),
        ["turned 270"] = (x, y) => (y, -x),
        ["across the diagonal"] = (x, y) => (y, x),
    };

    [Theory]
    [InlineData("Basic", 454, 469.5, 406, "same")]
    [InlineData("Expert", 146, 153.5, 138, "same")]
    [InlineData("Expert", 162, 169.5, 138, "mirrored in x")]
    [InlineData("Expert", 238, 241.5, 230, "same")]
    [InlineData("Expert", 258, 261.5, 242, "turned 270")]
    [InlineData("Expert", 290, 305.5, 274, "same")]
    [InlineData("Expert", 322, 329.5, 274, "across the diagonal")]
    [InlineData("Expert", 362, 369.5, 346, "turned 180")]
    [InlineData("Expert", 415, 422.5, 407, "same")]
    [InlineData("Master", 173, 195.99, 169, "same")]
    [InlineData("Master", 361, 368.75, 345, "turned 180")]
    public void A_main_path_figure_comes_back(string chart, double from, double to, double original, string move)
    {
        var calls = Of(chart);
        var f = Moves[move];
        var again = MainFigure(calls, from, to).ToList();
        // The earlier window gets the same length: 454 to 469.5 is held against 406 to 421.5,
        // where the holds at 454 and 406 both have offset 0.
        var first = MainFigure(calls, original, original + (to - from)).Select(p => (p.Op, p.Offset, Point: f(p.Point.X, p.Point.Y))).ToList();
        // Without this, two empty windows would count as equal.
        Assert.NotEmpty(again);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData("Basic", 206, 238, "mirrored in x")]
    [InlineData("Basic", 308, 318, "mirrored in x")]
    [InlineData("Basic", 376, 386, "mirrored in x")]
    [InlineData("Expert", 74, 119, "mirrored in x")]
    [InlineData("Expert", 383, 385.5, "mirrored in x")]
    [InlineData("Expert", 439, 444, "mirrored in x")]
    [InlineData("Expert", 447, 452, "mirrored in x")]
    [InlineData("Expert", 467, 470, "mirrored in x")]
    [InlineData("Master", 106, 128.5, "mirrored in x")]
    [InlineData("Master", 197, 200, "mirrored in y")]
    [InlineData("Master", 241, 252.5, "turned 180")]
    [InlineData("Master", 306, 320, "mirrored in y")]
    [InlineData("Master", 381.5, 388.5, "mirrored in x")]
    [InlineData("Master", 466, 469, "mirrored in x")]
    public void The_copy_path_is_the_image_of_the_main_path(string chart, double from, double to, string move)
    {
        var calls = Of(chart);
        var f = Moves[move];
        // Splits have no counterpart on the copy path, so they are left out.
        var main = calls.Where(c => OnMainPath(c) && c.Op != "Split" && Beat(c) >= from && Beat(c) <= to).ToList();
        var copy = calls.Where(c => OnCopyPath(c) && Beat(c) >= from && Beat(c) <= to).ToList();
        Assert.NotEmpty(main);
        // Operations are not compared, since Tap 238 at (1, 0) pairs with HideCopy 238 at (-1, 0).
        // Sorting by beat and point removes differences in issue order, and the -0 that negating 0
        // gives equals 0.
        Assert.Equal(
            main.Select(c => (Beat(c), f(c.X!.Value, c.Y!.Value))).Order(),
            copy.Select(c => (Beat(c), (c.X!.Value, c.Y!.Value))).Order());
    }

    /// <summary>
    /// Offsets are rounded again because the subtraction can bring back tiny differences.
    /// </summary>
    private static IEnumerable<(string Op, double Offset, (float X, float Y) Point)> MainFigure(List<NoteCall> calls, double from, double to) =>
        calls.Where(c => OnMainPath(c) && Beat(c) >= from && Beat(c) <= to)
            .OrderBy(Beat)
            .Select(c => (c.Op, Math.Round(Beat(c) - from, 3), (c.X!.Value, c.Y!.Value)));
}
