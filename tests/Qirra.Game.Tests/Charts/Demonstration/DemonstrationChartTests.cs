/*
 * Records the calls that the Basic, Expert and Master demonstration charts schedule at 128 beats a
 * minute, and compares them with text sheets, with other passages of the same chart and with one
 * another. ChartDump.Record gives the calls as a list of NoteCall, Calls.Parse turns a sheet into
 * a list of the same kind, and Between cuts out a stretch given in beats. Basic is compared whole,
 * while Expert and Master are compared by selected rows and by tests of repetition, symmetry and
 * speed. Where a passage is moved or reflected, both sides go through Shape and are compared as
 * strings.
 */
using Qirra.Engine.Core;
using Qirra.Game.MusicScore;
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Charts.Demonstration;

public sealed class DemonstrationChartTests
{
    private const float Bpm = 128f;
    /// <summary>
    /// Seconds in a beat: 60 / 128 = 0.46875, which a float holds exactly. Beats on halves,
    /// quarters and eighths therefore give exact times too, which the comparisons without a
    /// tolerance benefit from.
    /// </summary>
    private const float Interval = 60f / Bpm;

    /// <summary>
    /// Calls are parted by semicolons or line ends, each with an operation, a time and, where it
    /// has one, a position. A time is in beats unless it ends in "s": "Rebound 2" falls at 0.9375
    /// s, while "-5s" is five seconds before zero at any tempo. FinalCounter has a time but no
    /// position. The last two taps carry no "s", so they stand at beat 2111.5, about 989.8 s.
    /// </summary>
    private const string BasicSheet = """
        ReboundCopy -5s -1 0; Rebound -5s -1 0; ReboundCopy 0s -1 0; Rebound 0s -1 0
        Rebound 2 0 1; Rebound 4 1 0; Rebound 6 0 -1; Rebound 8 -1 0
        Tap 10 0 1; Rebound 12 1 0; Tap 14 0 -1; Rebound 16 -1 0
        Tap 18 0 1; Rebound 20 1 0; Tap 22 0 -1; Rebound 24 -1 0
        Tap 26 0 1; Rebound 28 1 0; Tap 30 0 -1; Rebound 32 -1 0
        Tap 34 0 1; Rebound 36 1 0; Tap 38 0 -1; Rebound 40 -1 0
        Tap 42 0 1; Rebound 44 1 0; Tap 46 0 -1; Split 48 -1 0
        Tap 50 0 1; Tap 51.5 0.75 0.25; Tap 53 0 -0.5; Tap 54.5 -0.75 0.25; Tap 56 0 1
        ReboundCopy 50 0 -1; ReboundCopy 52 1 0; ReboundCopy 54 0 1; ReboundCopy 56 -1 0
        Tap 58 1 0; Tap 59.5 0.25 -0.75; Tap 61 -0.5 0; Tap 62.5 0.25 0.75; Tap 64 1 0
        ReboundCopy 58 0 -1; ReboundCopy 60 1 0; ReboundCopy 62 0 1; ReboundCopy 64 -1 0
        Tap 66 0 -1; Tap 67.5 -0.75 -0.25; Tap 69 0 0.5; Tap 70.5 0.75 -0.25; Tap 72 0 -1
        ReboundCopy 66 0 -1; ReboundCopy 68 1 0; ReboundCopy 70 0 1; ReboundCopy 72 -1 0
        Tap 74 -1 0; Tap 75.5 -0.25 0.75; Tap 77 0.5 0; Tap 78.5 -0.25 -0.75; Tap 80 -1 0
        ReboundCopy 74 0 -1; ReboundCopy 76 1 0; ReboundCopy 78 0 1; ReboundCopy 80 -1 0
        HideCopy 80 -1 0 4
        Tap 82 0 1; Tap 83 0.5 0.5; Tap 85 -0.5 -0.5; Tap 86 -1 0; Rebound 88 0 1; Tap 89 0.5 0.5; Tap 90 0 0
        Tap 91 -0.5 0.5; Rebound 92 -1 0; Tap 93 -0.5 -0.5; Tap 94 0 0; Rebound 96 1 -1; Tap 97 0.5 -0.5
        Tap 98 0 -1; Tap 99 -0.5 -0.5; Tap 101 0.5 0.5; Tap 102 1 0; Rebound 104 0 -1; Tap 105 -0.5 -0.5
        Tap 106 0 0; Tap 107 0.5 -0.5; Rebound 108 1 0; Tap 109 0.5 0.5; Tap 110 0 0
        Rebound 112 -1 1; Tap 114 0 0; Rebound 116 1 1; Tap 118 0 0; Rebound 120 1 -1; Tap 122 0 0
        Rebound 124 -1 -1; Tap 126 0 0; Rebound 128 -1 1; Tap 130 0 0; Rebound 132 1 1; Tap 134 0 0
        Rebound 136 1 -1; Tap 138 0 0; Rebound 140 -1 -1; Tap 142 0 0; Rebound 144 -1 1; Tap 146 0 0
        Tap 147.5 0.375 0.375; Tap 149 0.75 0; Tap 150 1 0.25; Tap 150.5 0.875 0.375; Tap 151.5 0.625 0.125
        Tap 152.5 0.375 0.375; Tap 153 0.25 0.25; Tap 154 0 0.5; Tap 155.5 -0.375 0.125; Tap 157 -0.75 0.5
        Tap 158 -1 0.25; Tap 158.5 -0.875 0.125; Tap 159.5 -0.625 0.375; Tap 160.5 -0.375 0.125; Tap 161 -0.25 0.25
        Tap 163.5 0.375 -0.375; Tap 165 0.75 0; Tap 166 1 -0.25; Tap 166.5 0.875 -0.375; Tap 167.5 0.625 -0.125
        Tap 168.5 0.375 -0.375; Tap 169 0.25 -0.25; Tap 170 0 -0.5; Tap 171.5 -0.375 -0.125; Tap 173 -0.75 -0.5
        Tap 174 -1 -0.25; Tap 174.5 -0.875 -0.125; Tap 175.5 -0.625 -0.375; Tap 176.5 -0.375 -0.125; Tap 177 -0.25 -0.25
        Split 178 0 0; TapCopy 180 0.5 0.5; Hide 180 0.5 -0.5 1; SplitCopy 182 1 0
        Tap 184 0.5 0.5; HideCopy 184 0.5 -0.5 1; Split 186 0 0; TapCopy 188 -0.5 -0.5; Hide 188 -0.5 0.5 2
        SplitCopy 190 -1 0; Tap 192 -0.5 -0.5; HideCopy 192 -0.5 0.5 2; Split 194 0 0
        Tap 196 -0.5 0.5; TapCopy 196 0.5 0.5; Tap 198 -1 0; TapCopy 198 1 0; Tap 200 -0.5 -0.5; TapCopy 200 0.5 -0.5
        Tap 202 0 0; TapCopy 202 0 0; Tap 204 -0.5 0.5; TapCopy 204 0.5 0.5; Tap 206 -1 0; TapCopy 206 1 0
        Tap 208 -0.5 -0.5; TapCopy 208 0.5 -0.5; Tap 208.75 0 0; TapCopy 208.75 0 0; Tap 209.5 -0.5 0.5; TapCopy 209.5 0.5 0.5
        FinalCounter 224; Tap 2111.5 -0.1 -0.9; TapCopy 2111.5 0.1 0.9
        """;

    // What the Expert and Master charts write call by call: the first bars, the ends of phases and the end.
    public static TheoryData<string, double, double, string> WrittenRows => new()
    {
        { "Demonstration_Expert", -11, 17, "ReboundCopy -5s -1 0; Rebound -5s -1 0; ReboundCopy 0s -1 0; Rebound 0s -1 0; Rebound 2 0 1; Rebound 4 1 0; Rebound 6 0 -1; Rebound 8 -1 0; Tap 10 0 1; Tap 11 0.5 0.5; Rebound 12 1 1; Tap 13 0.5 0.5; Tap 14 1 0; Hold 16 0 -1 1.5" },
        { "Demonstration_Expert", 42, 50, "Tap 42 0 1; Tap 43 0.5 0.5; Rebound 44 1 1; Tap 45 0.5 0.5; Tap 46 1 0; Split 48 0 -1; ReboundCopy 48 0 -1; Tap 48.5 -0.25 -0.75; TapCopy 48.5 0.25 -0.75; Tap 49 -0.5 -1; TapCopy 49 0.5 -1; Hold 50 -1 -0.5 1; HoldCopy 50 1 -0.5 1" },
        { "Demonstration_Expert", 60, 60, "Hold 60 0 0.5 3; HoldCopy 60 0 0.5 3" },
        { "Demonstration_Expert", 81.5, 82, "Tap 81.5 0.5 0; HideCopy 81.5 -0.5 0 4; Tap 82 0.25 0.25" },
        { "Demonstration_Expert", 113.5, 116, "Tap 113.5 -0.25 -0.5; Split 114 0 -0.25; Tap 116 -0.5 0.25; TapCopy 116 0.5 0.25" },
        { "Demonstration_Expert", 144, 146, "Tap 144 0 -0.75; TapCopy 144 0 -0.75; Tap 144.75 -0.375 -0.375; TapCopy 144.75 0.375 -0.375; Tap 145.5 0 0; Tap 146 0.25 -0.25; TapCopy 146 -0.25 0.25" },
        { "Demonstration_Expert", 178, 182.5, "Tap 178 0.25 -0.25; TapCopy 178 -0.25 0.25; Tap 178.5 0 -0.5; Tap 179 -0.25 -0.25; Tap 180 0.25 0.25; Tap 181 0.75 -0.25; Tap 181.5 0.5 -0.5; ReboundCopy 179.5 0.5 1; ReboundCopy 180.5 1 0.5; Tap 182 0.25 -0.25; TapCopy 182.5 0 -0.5" },
        { "Demonstration_Expert", 193.5, 199, "TapCopy 193.5 -0.5 0.5; Tap 194 0.25 -0.25; HideCopy 194 -0.25 0.25 1; Tap 194.5 0 0; Tap 195 -0.25 -0.25; Tap 195.5 -0.5 0; Tap 196 -0.25 0.25; Tap 196.5 0 0; Tap 197 0.25 0.25; Tap 197.5 0.5 0; Tap 198 0.25 -0.25; Tap 198.5 0 0; Tap 199 -0.375 -0.375" },
        { "Demonstration_Expert", 205, 3000, "Tap 205 0.5 0.5; Split 205.5 1 0; Tap 206 0.75 -0.25; TapCopy 206 0.75 0.25; Tap 206.75 0.375 0.125; TapCopy 206.75 0.375 -0.125; Tap 207.5 0 -0.25; TapCopy 207.5 0 0.25; Tap 208 -0.25 0; TapCopy 208 -0.25 0; Tap 208.75 -0.625 -0.375; TapCopy 208.75 -0.625 0.375; Tap 209.5 -1 0; TapCopy 209.5 -1 0; FinalCounter 224; Tap 2111.5 -1 0; TapCopy 2111.5 -1 0" },
        { "Demonstration_Master", 10, 17, "Tap 10 0 1; Tap 11 0.5 0.5; Rebound 12 1 1; Tap 13 0.5 0.5; Tap 14 1 0; Tap 15 0.5 -0.5; Tap 16 0 0; Tap 17 -0.5 -0.5" },
        { "Demonstration_Master", 47, 49, "Tap 47 0.5 -0.5; Split 48 0 0; Tap 48.5 -0.25 0.25; TapCopy 48.5 -0.25 -0.25; Tap 49 -0.5 0; TapCopy 49 -0.5 0" },
        { "Demonstration_Master", 60, 61, "Hold 60 0.5 0.5 1s; HoldCopy 60 -0.5 0.5 1s; Rebound 60 0.5 0.5; ReboundCopy 60 -0.5 0.5; Rebound 61 1 0; ReboundCopy 61 -1 0" },
        { "Demonstration_Master", 68, 69, "Hold 68 -0.5 0.5 1.25s; HoldCopy 68 0.5 0.5 1.25s; Rebound 68 -0.5 0.5; ReboundCopy 68 0.5 0.5; Rebound 69 -1 1; ReboundCopy 69 1 1" },
        { "Demonstration_Master", 80.75, 82, "Tap 80.75 0.375 -0.375; TapCopy 80.75 -0.375 -0.375; Tap 81.5 0 0; TapCopy 81.5 0 0; HideCopy 81.5 0 0 2; Tap 82 0.25 0.25" },
        { "Demonstration_Master", 113.5, 123.5, "Tap 113.5 -0.25 -0.5; Split 113.98 -0.01 -0.24; Rebound 115.5 0.75 -1; Tap 116 1 -0.75; Rebound 116.02 0.99 -0.74; Rebound 120.48 0.99 -0.76; Tap 120.5 1 -0.75; Tap 122 0.25 0; TapCopy 122 0.25 0; Rebound 123.5 1 0.75" },
        { "Demonstration_Master", 146, 150, "Tap 146 0 -0.25; TapCopy 146 0 -0.25; Tap 147.5 -0.125 0.375; TapCopy 147.5 0.125 0.375; Rebound 148.5 -0.25 1; ReboundCopy 148.5 0.25 1; Rebound 149.5 0.25 1; ReboundCopy 149.5 -0.25 1; Tap 150 0.375 0.75; TapCopy 150 -0.375 0.75" },
        { "Demonstration_Master", 153.5, 154, "Tap 153.5 0.125 0.125; TapCopy 153.5 -0.125 0.125; Tap 154 -0.25 0" },
        { "Demonstration_Master", 176, 181, "Tap 176 -0.25 0.75; TapCopy 176 0.25 -0.75; Rebound 178 -1 0; ReboundCopy 178 1 0; Tap 178.25 -0.875 -0.125; Tap 178.75 -0.625 0.125; Tap 179.5 -0.25 -0.25; Tap 180 -0.5 -0.5; TapCopy 178.5 0.75 0.25; TapCopy 179 0.5 0; TapCopy 179.75 0.125 0.375; TapCopy 180.25 0.375 0.625; Tap 181 0 -1; TapCopy 181 0 1" },
        { "Demonstration_Master", 182.25, 186.25, "TapCopy 182.25 0.125 0.625; Tap 182.5 -0.25 -0.75; TapCopy 182.75 0.375 0.375; Tap 183 -0.5 -0.5; TapCopy 183.5 0 0; Tap 183.75 0.125 0.125; TapCopy 184 -0.25 0.25; Tap 184.25 0.375 -0.125; Tap 185 0.75 0.25; TapCopy 185 -0.75 -0.25; Tap 185.5 1 0; TapCopy 185.5 -1 0; HideCopy 185.5 -1 0 4; Tap 186 0.75 -0.25; Tap 186.25 0.625 -0.125" },
        { "Demonstration_Master", 188.75, 190.25, "Tap 188.75 -0.625 -0.125; Tap 189 -0.75 -0.25; Rebound 189.5 -1 0; Tap 190 -0.75 0.25; Tap 190.25 -0.625 0.125" },
        { "Demonstration_Master", 193, 196, "Tap 193 0.75 0.25; Tap 194 1 0; Tap 194.5 0 -1; Tap 195 -1 0; Tap 195.5 0 1; Tap 196 1 0" },
        { "Demonstration_Master", 199.5, 203.25, "Tap 199.5 0 1; Split 200 1 0; Tap 200.5 0.5 -0.5; TapCopy 200.5 0.5 0.5; Tap 201 0 0; TapCopy 201 0 0; Tap 201.5 -0.5 -0.5; TapCopy 201.5 -0.5 0.5; Tap 202 -1 0; TapCopy 202 -1 0; Rebound 202.5 0 1; ReboundCopy 202.5 0 -1; Tap 202.75 0.125 0.875; Tap 203.25 -0.125 0.625; TapCopy 203 0.25 -0.75" },
        { "Demonstration_Master", 206, 3000, "Tap 206.25 -0.125 -0.875; TapCopy 206 0.25 0.75; Rebound 206.5 0 -1; ReboundCopy 206.5 0 1; Tap 206.75 0.25 -0.75; TapCopy 206.75 -0.25 0.75; Tap 207.5 -0.5 0; TapCopy 207.5 0.5 0; Tap 208 0 0.5; TapCopy 208 0 -0.5; Tap 208.75 0.75 -0.25; TapCopy 208.75 -0.75 0.25; Tap 209.5 0 -1; TapCopy 209.5 0 1; FinalCounter 224; Tap 2111.5 -0.1 -0.9; TapCopy 2111.5 0.1 0.9" },
    };

    // A passage that is an earlier one moved on by some beats and turned by a multiple of 90°.
    public static TheoryData<string, double, double, double, int> RepeatedFigures => new()
    {
        { "Demonstration_Expert", 10, 17, 8, 90 },
        { "Demonstration_Expert", 10, 17, 16, 180 },
        { "Demonstration_Expert", 10, 17, 24, 270 },
        { "Demonstration_Expert", 10, 15, 32, 0 },
        { "Demonstration_Expert", 58, 64, 8, 0 },
        { "Demonstration_Expert", 82, 89, 8, 180 },
        { "Demonstration_Expert", 82, 89, 16, 0 },
        { "Demonstration_Expert", 116, 128, 16, 0 },
        { "Demonstration_Expert", 146, 161.5, 16, 0 },
        { "Demonstration_Master", 10, 17, 8, 90 },
        { "Demonstration_Master", 10, 17, 16, 180 },
        { "Demonstration_Master", 10, 17, 24, 270 },
        { "Demonstration_Master", 10, 15, 32, 0 },
        { "Demonstration_Master", 115.5, 122, 8, 90 },
        { "Demonstration_Master", 115.5, 122, 16, 180 },
        { "Demonstration_Master", 115.5, 122, 24, 270 },
    };

    // Passages where each copy call stands at the image of the main call on the same beat.
    public static TheoryData<string, double, double, string> PairedPassages => new()
    {
        { "Demonstration_Basic", 196, 209.5, "mirrored in x" },
        { "Demonstration_Expert", 48.5, 80.75, "mirrored in x" },
        { "Demonstration_Expert", 116, 144.75, "mirrored in x" },
        { "Demonstration_Expert", 146, 178, "turned 180°" },
        { "Demonstration_Expert", 206, 209.5, "mirrored in y" },
        { "Demonstration_Master", 48.5, 59, "mirrored in y" },
        { "Demonstration_Master", 60, 80.75, "mirrored in x" },
        { "Demonstration_Master", 147.5, 153.5, "mirrored in x" },
        { "Demonstration_Master", 155.5, 176, "turned 180°" },
        { "Demonstration_Master", 181, 182, "turned 180°" },
        { "Demonstration_Master", 185, 185, "turned 180°" },
        { "Demonstration_Master", 200.5, 202.5, "mirrored in y" },
        { "Demonstration_Master", 206.75, 209.5, "turned 180°" },
    };

    [Fact]
    public void Basic_is_scheduled_exactly_as_written()
    {
        // The lists are compared element by element with exact times, so a missing, extra,
        // displaced or slightly shifted call fails. A change to the chart needs the same change in
        // the sheet.
        Assert.Equal(Calls.Parse(BasicSheet, Interval), Record<Demonstration_Basic>());
    }

    [Theory]
    [MemberData(nameof(WrittenRows))]
    public void Expert_and_Master_schedule_their_written_rows(string chart, double from, double to, string sheet)
    {
        // Both ends of the range count, as the row from beat 60 to beat 60 shows by expecting two
        // calls there. The first rows start at -11 because the opening calls at -5 s lie at about
        // beat -10.67, and the last ones run to 3000 to take in the taps at beat 2111.5. A row
        // must list every call within its range, not just a choice of them.
        Assert.Equal(Calls.Parse(sheet, Interval), Record(chart).Between(Interval, from, to));
    }

    [Theory]
    [MemberData(nameof(RepeatedFigures))]
    public void Figures_come_again_moved_on_and_turned(string chart, double from, double to, double shift, int degrees)
    {
        // One recording serves both passages, so they differ only in the beats they are cut from.
        var calls = Record(chart);
        var figure = calls.Between(Interval, from, to);
        var again = calls.Between(Interval, from + shift, to + shift);
        // The earlier passage is moved forward and turned, and the later one is only put into the
        // same string form. With a shift of 8 and 90 degrees, "Tap 10 0 1" becomes a tap at beat
        // 18 at (-1, 0), which must be what the chart has there. The order of the calls counts, as
        // neither side is sorted.
        Assert.Equal(figure.Select(c => Shape(c, shift, degrees)), again.Select(c => Shape(c, 0, 0)));
    }

    [Theory]
    [MemberData(nameof(PairedPassages))]
    public void Copy_path_is_the_image_of_the_main_path(string chart, double from, double to, string relation)
    {
        // Maps a main position to the place where its copy must stand. The two mirrorings are
        // matched by their exact wording and anything else gets the half turn, so a new kind of
        // relation needs a case of its own here.
        Func<float, float, (float, float)> image = relation switch
        {
            "mirrored in x" => (x, y) => (-x, y),
            "mirrored in y" => (x, y) => (x, -y),
            _ => (x, y) => (-x, -y),
        };
        var passage = Record(chart).Between(Interval, from, to);
        // Sorted because the charts may write several main calls before the copy calls that belong
        // to them. Sorting drops the order but keeps duplicates, so the number of calls still has
        // to agree.
        var copies = passage.Where(c => Calls.IsCopy(c.Op)).Select(c => Shape(c, 0, 0)).Order().ToList();
        var images = passage.Where(c => !Calls.IsCopy(c.Op)).Select(c =>
        {
            // A call without a position would throw here, so a passage has to end before
            // FinalCounter at beat 224.
            var (x, y) = image(c.X!.Value, c.Y!.Value);
            // The main call is rewritten as the copy call it should have beside it. In Basic, "Tap
            // 196 -0.5 0.5" mirrored in x becomes a TapCopy at beat 196 at (0.5, 0.5), as written.
            // The beat is part of the string, so a copy at the right place but on another beat
            // fails. A lone Split or Hide has no partner to match, which is why the passages are
            // cut around them.
            return Shape(c with { Op = c.Op + "Copy", X = x, Y = y }, 0, 0);
        }).Order().ToList();
        // Two empty lists would be equal, so a passage that holds no copy calls at all has to be
        // ruled out first.
        Assert.NotEmpty(copies);
        Assert.Equal(images, copies);
    }

    [Fact]
    public void Expert_and_Master_are_the_same_from_82_to_113_5()
    {
        var expert = Record<Demonstration_Expert>().Between(Interval, 82, 113.5);
        // The count keeps the comparison below from passing on two empty or shortened passages.
        // The range stops at 113.5 because the charts part right after it: Expert splits at beat
        // 114 and Master at 113.98.
        Assert.Equal(50, expert.Count);
        Assert.Equal(expert, Record<Demonstration_Master>().Between(Interval, 82, 113.5));
    }

    [Fact]
    public void Masters_held_pairs_last_seconds_at_any_tempo_while_their_turn_points_keep_the_beat()
    {
        // A length in seconds and one in beats cannot be told apart at a single tempo. One second
        // is about 2.13 beats at 128 but 1.6 beats at 96, so only holds written in seconds pass
        // both rounds.
        foreach (var bpm in new[] { 128f, 96f })
        {
            var calls = ChartDump.Record(typeof(Demonstration_Master), bpm);
            var holds = calls.Where(c => c.Op is "Hold" or "HoldCopy").ToList();
            // The filter runs over the whole chart, so this also states that Master has just these
            // four holds: the pair at beat 60 and the pair at beat 68.
            Assert.Equal([1f, 1f, 1.25f, 1.25f], holds.Select(h => h.Duration!.Value));
            // The turn at beat 61 must move with the tempo: 28.59375 s at 128 and 38.125 s at 96.
            // Both beat lengths are exact in a float, so an exact match can be asked for.
            Assert.Contains((60f / bpm) * 61, calls.Where(c => c.Op == "Rebound" && c.X == 1 && c.Y == 0).Select(c => c.Time));
        }
    }

    [Theory]
    [InlineData(typeof(Demonstration_Basic))]
    [InlineData(typeof(Demonstration_Expert))]
    [InlineData(typeof(Demonstration_Master))]
    public void Each_spot_is_written_to_only_while_it_is_shown(Type chart)
    {
        // The helper returns the offending calls instead of a yes or no, so a failure shows which
        // ones they are.
        Assert.Empty(Calls.CallsOfAHiddenSpot(ChartDump.Record(chart, Bpm), Interval));
    }

    [Fact]
    public void Masters_free_pairs_stay_on_the_grid_and_move_no_faster_than_its_written_passages()
    {
        var calls = Record<Demonstration_Master>();
        // Calls without a position are dropped, since the check below reads both coordinates.
        var free = calls.Between(Interval, 146.5, 170.5).Where(c => c.X is not null).ToList();
        // The call itself is the failure message, because a bare "false" would not say which
        // position left the grid or the square from -1 to 1.
        Assert.All(free, c => Assert.True(OnEighths(c.X!.Value) && OnEighths(c.Y!.Value) && Math.Abs(c.X!.Value) <= 1 && Math.Abs(c.Y!.Value) <= 1, c.ToString()));

        // The main spot and its copy follow separate paths, so each is measured against its own
        // written passages.
        foreach (var copy in new[] { false, true })
        {
            var path = Calls.Path(calls, Interval, copy);
            var freeTop = Calls.Legs(path, 146, 171).Max(l => l.Speed);
            // The written passages are what lies on either side of the free one. The lower bound
            // just above zero leaves out beat 0, and 650 stops well short of the closing taps at
            // beat 2111.5, so neither end of the chart sets the limit.
            var writtenTop = Calls.Legs(path, 0.001, 146).Concat(Calls.Legs(path, 171, 650)).Max(l => l.Speed);
            Assert.True(freeTop <= writtenTop, $"free {freeTop:0.00} against written {writtenTop:0.00} units a beat");
        }
    }

    /// <summary>
    /// Eighths have exact binary forms, so plain equality is enough: 0.375 * 8 is 3 and passes,
    /// while 0.99 * 8 is about 7.92 and fails.
    /// </summary>
    private static bool OnEighths(float v) => v * 8 == MathF.Round(v * 8);

    private static List<NoteCall> Record<T>()
        where T : Chart => ChartDump.Record(typeof(T), Bpm);

    /// <summary>
    /// The name has to be one that FindChart knows, since the "!" only quiets the compiler and
    /// checks nothing at run time.
    /// </summary>
    private static List<NoteCall> Record(string chart) => ChartDump.Record(ChartDump.FindChart(chart)!, Bpm);

    // A call as a comparable string: operation, beat less the shift, position turned back, and the rest.
    private static string Shape(NoteCall c, double shift, int degrees)
    {
        // FinalCounter has no position and is given (0, 0) so that it can still be put into a
        // string.
        var (x, y) = (c.X ?? 0, c.Y ?? 0);
        // Each round is a quarter turn counterclockwise, (1, 0) to (0, 1) to (-1, 0). The division
        // is whole, so degrees must be a multiple of 90, and 0 leaves the position alone.
        for (var turn = 0; turn < degrees / 90; turn++)
        {
            (x, y) = (-y, x);
        }

        // The shift is added to the beat, so callers pass it for the earlier passage and 0 for the
        // later one. Adding 0f turns a negative zero, which negating a coordinate produces, into
        // plain zero; otherwise "-0" and "0" would differ as text. Three decimals hide float
        // rounding in the beat. Direction is printed as it is, neither turned nor mirrored, and a
        // missing direction or duration leaves an empty place.
        return $"{c.Op} {Calls.Beat(c, Interval) + shift:0.###} ({x + 0f:0.###}, {y + 0f:0.###}) {c.Direction} {c.Duration / Interval:0.###}";
    }
}
