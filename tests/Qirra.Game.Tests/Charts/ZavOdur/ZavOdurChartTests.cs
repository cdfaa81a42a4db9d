/*
 * Checks three charts against rows written out as text and against the relations between their own
 * passages. The charts are recorded once into the shared Charts dictionary, and the tests only
 * read from it. ChartCalls does the groundwork: it parses rows, cuts out half-open ranges of
 * beats, maps passages and measures speeds. The tests choose the passages and the mapping, such as
 * a mirror image or a half turn, and compare what comes back. They also check that copy calls fall
 * only between a Split and its HideCopy, and that neither path runs too fast.
 */
namespace Qirra.Game.Tests.Charts.ZavOdur;

/// <summary>What the three charts schedule: the calls written out for them and the relations between their passages.</summary>
public sealed class ZavOdurChartTests
{
    /// <summary>
    /// One beat is 60 / 160 = 0.375 s, which a float holds exactly.
    /// </summary>
    private const float Bpm = 160f;

    /// <summary>
    /// Filled before the first test uses it and shared by them, so a test must not change the lists
    /// inside. If recording one chart throws, the tests that read Charts fail with it, whichever
    /// chart they ask for.
    /// </summary>
    private static readonly Dictionary<string, ChartCalls> Charts = new()
    {
        ["ZavOdur_Basic"] = ChartCalls.Of("ZavOdur_Basic", Bpm),
        ["ZavOdur_Expert"] = ChartCalls.Of("ZavOdur_Expert", Bpm),
        ["ZavOdur_Master"] = ChartCalls.Of("ZavOdur_Master", Bpm),
    };

    /// <summary>
    /// The mappings act on positions only. Figure prints a call's direction as it stands, so
    /// passages that are turned or mirrored have to be cut where no direction would need to change.
    /// </summary>
    private static readonly Func<float, float, (float, float)> Same = (x, y) => (x, y);
    private static readonly Func<float, float, (float, float)> MirrorX = (x, y) => (-x, y);
    private static readonly Func<float, float, (float, float)> Turn180 = (x, y) => (-x, -y);
    /// <summary>
    /// Reflects in the line y = -x, so (0.25, 0.5) becomes (-0.5, -0.25).
    /// </summary>
    private static readonly Func<float, float, (float, float)> OtherDiagonal = (x, y) => (-y, -x);

    /// <summary>
    /// A plain number is a beat and a trailing s means seconds: Expert's Tap at 2000 is due at 2000
    /// * 0.375 = 750 s, Basic's Tap at 2000s at 2000 s. Positions follow the time.
    /// </summary>
    public static TheoryData<string, string> WrittenCalls => new()
    {
        // The frame every chart shares.
        { "ZavOdur_Basic", "Rebound 0 -1 0" },
        { "ZavOdur_Master", "Rebound 8 -1 0" },
        { "ZavOdur_Expert", "Rebound 2 0 1" },

        // Basic.
        { "ZavOdur_Basic", "Hold 10 0 1 h=7" },
        { "ZavOdur_Basic", "Rebound 16 -1 0" },
        { "ZavOdur_Basic", "Hold 18 0 1 h=7" },
        { "ZavOdur_Basic", "Tap 28 1 0" },
        { "ZavOdur_Basic", "Hold 38 0 -1 h=7" },
        { "ZavOdur_Basic", "Tap 48 -1 0" },
        { "ZavOdur_Basic", "Hold 50 0 1 h=3.5" },
        { "ZavOdur_Basic", "Hold 54 0 -1 h=11" },
        { "ZavOdur_Basic", "Hold 74 0 1 h=11" },
        { "ZavOdur_Basic", "Rebound 92 1 0" },
        { "ZavOdur_Basic", "Tap 95 -0.5 -0.5" },
        { "ZavOdur_Basic", "Tap 130 0 -1" },
        { "ZavOdur_Basic", "Hold 140 0.5 0.5 h=4" },
        { "ZavOdur_Basic", "Rebound 172.5 0 -1" },
        { "ZavOdur_Basic", "Rebound 178 1 0" },
        { "ZavOdur_Basic", "Tap 207 -0.5 -0.5" },
        { "ZavOdur_Basic", "Tap 242 0 -1" },
        { "ZavOdur_Basic", "Hold 341 -0.5 0.5 h=3" },
        { "ZavOdur_Basic", "Rebound 344 0 -1" },
        { "ZavOdur_Basic", "Hold 371 0.5 0.5 h=3" },
        { "ZavOdur_Basic", "Rebound 374 0 -1" },
        { "ZavOdur_Basic", "Hold 387 0.5 -0.5 h=1" },
        { "ZavOdur_Basic", "Hold 447 -0.5 -0.5 h=1" },
        { "ZavOdur_Basic", "Rebound 455 -1 0" },
        { "ZavOdur_Basic", "Hold 461 0 -1 h=8" },
        { "ZavOdur_Basic", "Rebound 493 0 -1" },
        { "ZavOdur_Basic", "TapCopy 700 2 2" },
        { "ZavOdur_Basic", "Tap 2000s 2 2" },

        // Expert.
        { "ZavOdur_Expert", "Tap 13 -0.5 0.5" },
        { "ZavOdur_Expert", "Hold 22 0 1 h=0.5" },
        { "ZavOdur_Expert", "Tap 30 0 -1" },
        { "ZavOdur_Expert", "Tap 42.5 -0.25 -0.75" },
        { "ZavOdur_Expert", "Tap 44.5 -0.25 0.25" },
        { "ZavOdur_Expert", "Split 50 0 1" },
        { "ZavOdur_Expert", "Hold 62 0 -1 h=1" },
        { "ZavOdur_Expert", "HoldCopy 64 1 0 h=1" },
        { "ZavOdur_Expert", "Tap 89 0.5 -0.5" },
        { "ZavOdur_Expert", "HideCopy 89 -0.5 -0.5 d=4" },
        { "ZavOdur_Expert", "Hold 90 0 -1 h=4" },
        { "ZavOdur_Expert", "Rebound 93.5 1 0" },
        { "ZavOdur_Expert", "Rebound 94.5 -1 0" },
        { "ZavOdur_Expert", "Tap 96.5 0.75 0.25" },
        { "ZavOdur_Expert", "Tap 101.5 0.75 -0.25" },
        { "ZavOdur_Expert", "Hold 110 0.5 -0.5 h=4" },
        { "ZavOdur_Expert", "Rebound 113 -1 0" },
        { "ZavOdur_Expert", "Hold 150 0.5 -0.5 h=4" },
        { "ZavOdur_Expert", "Rebound 151 1 0" },
        { "ZavOdur_Expert", "Rebound 173 0 1" },
        { "ZavOdur_Expert", "Tap 175 -1 0" },
        { "ZavOdur_Expert", "Rebound 177 0 -1" },
        { "ZavOdur_Expert", "Tap 191 -1 0" },
        { "ZavOdur_Expert", "Tap 206.5 -0.75 0.25" },
        { "ZavOdur_Expert", "Hold 282 0.5 -0.5 h=4" },
        { "ZavOdur_Expert", "Hold 309 -1 0 h=1" },
        { "ZavOdur_Expert", "Hold 339 0 -1 h=5" },
        { "ZavOdur_Expert", "Tap 344 0.5 0.5" },
        { "ZavOdur_Expert", "Hold 369 1 0 h=5" },
        { "ZavOdur_Expert", "Hold 387 0 1 h=0.5" },
        { "ZavOdur_Expert", "Split 415 0 1" },
        { "ZavOdur_Expert", "TapCopy 455 -0.5 -0.5" },
        { "ZavOdur_Expert", "HoldCopy 461 -1 0 h=16" },
        { "ZavOdur_Expert", "ReboundCopy 493 1 0" },
        { "ZavOdur_Expert", "Tap 2000 2 2" },

        // Master.
        { "ZavOdur_Master", "Tap 11.5 0.25 0.25" },
        { "ZavOdur_Master", "Tap 15.5 0.25 0.25" },
        { "ZavOdur_Master", "Split 16 0 0" },
        { "ZavOdur_Master", "ReboundCopy 17.99 -1.002 -0.998" },
        { "ZavOdur_Master", "TapCopy 21 0.5 -0.5" },
        { "ZavOdur_Master", "ReboundCopy 22.01 1.002 -0.998" },
        { "ZavOdur_Master", "Rebound 24 1 0" },
        { "ZavOdur_Master", "HideCopy 26 -1 -1 d=1" },
        { "ZavOdur_Master", "Split 36 0 0" },
        { "ZavOdur_Master", "Rebound 44 -1 0" },
        { "ZavOdur_Master", "HideCopy 46 1 1 d=2" },
        { "ZavOdur_Master", "Tap 49.75 -0.125 0.875" },
        { "ZavOdur_Master", "Tap 51.5 -1 0.75" },
        { "ZavOdur_Master", "Tap 52 -0.75 0.5" },
        { "ZavOdur_Master", "Rebound 90.5 -1 -0.25" },
        { "ZavOdur_Master", "Tap 94.5 0.25 0.5" },
        { "ZavOdur_Master", "Tap 97.5 -0.25 -0.5" },
        { "ZavOdur_Master", "Rebound 99.5 0.25 -1" },
        { "ZavOdur_Master", "Tap 102.5 0.25 0.5" },
        { "ZavOdur_Master", "Rebound 104.5 -0.25 1" },
        { "ZavOdur_Master", "Hold 110 0 -0.75 h=3" },
        { "ZavOdur_Master", "Hold 130 -0.5 -0.75 h=3" },
        { "ZavOdur_Master", "Hold 170 -0.5 -0.75 h=3" },
        { "ZavOdur_Master", "Hold 282 0.5 -0.75 h=3" },
        { "ZavOdur_Master", "Rebound 285.5 -0.75 1" },
        { "ZavOdur_Master", "Rebound 289.5 -0.75 1" },
        { "ZavOdur_Master", "Split 320 0.5 0.75" },
        { "ZavOdur_Master", "HideCopy 320.25 0.375 0.875 d=4" },
        { "ZavOdur_Master", "Split 332 0.5 0.75" },
        { "ZavOdur_Master", "ReboundCopy 422.99 -1.002 -0.998" },
        { "ZavOdur_Master", "ReboundCopy 447.01 -1.002 0.998" },
        { "ZavOdur_Master", "HideCopy 451 1 1 d=2" },
        { "ZavOdur_Master", "Split 454 0 -0.5" },
        { "ZavOdur_Master", "TapCopy 455 -0.25 -0.75" },
        { "ZavOdur_Master", "Tap 461 1 0" },
        { "ZavOdur_Master", "ReboundCopy 477 -1 0" },
        { "ZavOdur_Master", "TapCopy 2000s 2 2" },
    };

    /// <summary>
    /// The row is turned into a NoteCall and looked up by equality in its parts, so a row without
    /// d= or h= matches only a call that has no direction or length. Hold 10 0 1 h=7 asks for 3.75
    /// s and a length of 2.625 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrittenCalls))]
    public void WrittenCallsAreScheduledExactly(string chart, string row) => Charts[chart].AssertHas(row);

    [Theory]
    [InlineData("ZavOdur_Basic")]
    [InlineData("ZavOdur_Expert")]
    [InlineData("ZavOdur_Master")]
    public void FrameMatchesTheSong(string chart)
    {
        var c = Charts[chart];
        // Taken in recorded order, not sorted by time, so these must be the first four calls the
        // chart makes.
        Assert.Equal(["Rebound", "ReboundCopy", "Rebound", "ReboundCopy"], c.All.Take(4).Select(n => n.Op));
        Assert.All(c.All.Take(4), n => Assert.Equal((-1f, 0f), (n.X!.Value, n.Y!.Value)));
        // Beat 477 is 178.875 s; Single fails if the counter is missing or scheduled twice.
        Assert.Equal(c.Interval * 477f, c.All.Single(n => n.Op == "FinalCounter").Time);
        // The opening and the sentinel calls also include copy calls outside a split; the check
        // skips them by taking only times above 0 and beats below 650.
        Assert.Empty(c.CopyCallsOutsideSplitPhases());
    }

    /// <summary>
    /// A range includes from and leaves out to. Master's 16 to 26 needs that: the HideCopy on 26
    /// has direction 1 and its counterpart on 46 has direction 2, which the unmapped directions
    /// would report as a difference.
    /// </summary>
    public static TheoryData<string, double, double, double, string> Figures => new()
    {
        // chart, from, to (beats), shift, how the later passage maps the earlier one
        { "ZavOdur_Basic", 135, 155, 20, "same" },
        { "ZavOdur_Basic", 135, 175, 112, "same" },
        { "ZavOdur_Basic", 175, 183, 8, "same" },
        { "ZavOdur_Basic", 100, 131, 112, "same" },
        { "ZavOdur_Expert", 95, 115, 20, "same" },
        { "ZavOdur_Expert", 10, 50, 365, "same" },
        { "ZavOdur_Expert", 50, 89, 365, "same" },
        { "ZavOdur_Master", 16, 26, 20, "turned" },
        { "ZavOdur_Master", 10.5, 46.5, 405, "same" },
        { "ZavOdur_Master", 122, 130, 40, "same" },
        { "ZavOdur_Master", 98, 170, 112, "mirrored" },
        { "ZavOdur_Master", 298, 306, 40, "same" },
        { "ZavOdur_Master", 74, 82, 304, "other diagonal" },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void PassagesRepeatAsWritten(string chart, double from, double to, double shift, string how)
    {
        var c = Charts[chart];
        var map = how switch { "mirrored" => MirrorX, "turned" => Turn180, "other diagonal" => OtherDiagonal, _ => Same };
        // The earlier passage is mapped and moved, the later one read as it stands. The lists must
        // be equal, so an extra call on either side fails. In Master's turned passage the TapCopy
        // at 21, (0.5, -0.5), must return at 41, (-0.5, 0.5).
        Assert.Equal(c.Figure(from, to, shift, map), c.Figure(from + shift, to + shift, 0, Same));
    }

    /// <summary>
    /// The ranges begin after the Split on 50 or 415, which has no copy call beside it. The first
    /// stops before 89, where the main spot has a Tap but the copy a HideCopy.
    /// </summary>
    [Theory]
    [InlineData("ZavOdur_Expert", 51, 89)]
    [InlineData("ZavOdur_Expert", 416, 454)]
    public void ExpertCopyMirrorsTheMainSpotInX(string chart, double from, double to)
    {
        var c = Charts[chart];
        // Builds the copy call that each main call calls for. Between sorts both sides by time and
        // then by name, so partners line up; direction is not compared.
        var main = c.Between(from, to).Where(n => !ChartCalls.IsCopy(n.Op)).Select(n => (n.Op + "Copy", n.Time, -n.X!.Value, n.Y, n.Duration));
        var copy = c.Between(from, to).Where(n => ChartCalls.IsCopy(n.Op)).Select(n => (n.Op, n.Time, n.X!.Value, n.Y, n.Duration));
        Assert.Equal(main, copy);
    }

    [Fact]
    public void MiddlePartIsPhrasedInUnitsOfFiveBeats()
    {
        var basic = Charts["ZavOdur_Basic"];
        // The range ends at 131 so that the Tap on 130 still counts.
        var taps = basic.Between(95, 131).Where(n => n.Op == "Tap").Select(basic.BeatOf);
        Assert.Equal([95, 100, 105, 110, 115, 120, 125, 130], taps);
        Assert.All(basic.Between(135, 175).Where(n => n.Op == "Hold"), n => Assert.Equal(0, basic.BeatOf(n) % 5));

        // Master: a unit, the unit turned 180 degrees five beats later, the unit again ten beats later.
        var master = Charts["ZavOdur_Master"];
        // For example, the Tap at 97.5, (-0.25, -0.5), returns at 102.5, (0.25, 0.5).
        Assert.Equal(master.Figure(95, 100, 5, Turn180), master.Figure(100, 105, 0, Same));
        Assert.Equal(master.Figure(95, 100, 10, Same), master.Figure(105, 110, 0, Same));
        // The half-beat window accepts a Hold on the beat itself or shortly after it, but not one
        // on the next half beat.
        Assert.All(new[] { 110, 130, 150, 170 }, b => Assert.Contains(master.Between(b, b + 0.5), n => n.Op == "Hold"));
    }

    [Theory]
    [InlineData("ZavOdur_Basic")]
    [InlineData("ZavOdur_Expert")]
    [InlineData("ZavOdur_Master")]
    public void LightNeverOutrunsTheWrittenPassages(string chart)
    {
        // Everything written runs at half a diagonal (0.707 units) a beat or a hair more at the nudges; only
        // Expert's quick circle of turns (92 to 95) is faster.
        var c = Charts[chart];
        // Both paths are measured. The copy's path also joins a HideCopy to the next Split, so the
        // stretch while it is hidden counts as a leg as well.
        foreach (var copy in new[] { false, true })
        {
            // The limit leaves room for nudges: from Master's Split at 16, (0, 0), to the
            // ReboundCopy at 17.99 the copy covers about 1.414 units in 1.99 beats, or 0.711 a
            // beat. The exception goes by the beat on which a leg starts, so one starting on 95 is
            // held to the limit again.
            var fast = c.Speeds(copy).Where(s => s.Speed > 0.723 && !(chart == "ZavOdur_Expert" && s.Beat is >= 92 and < 95));
            Assert.Empty(fast);
        }
    }
}
