/*
 * Checks what three charts schedule, working on recorded calls instead of a played scene. Record
 * turns a chart name and a tempo into a list of NoteCalls with times in seconds; Beat, InRange and
 * Matches bring these back to beats within a small tolerance. The three tables feed one theory
 * each: single calls compared exactly, passages put through Transform and looked for elsewhere,
 * and runs that may have no gap. The remaining tests check how hides follow splits and which times
 * depend on the tempo. Each case records afresh, so no state passes between tests.
 */
using Qirra.Game.Script;
using Qirra.Game.Tools;

namespace Qirra.Game.Tests.Charts.VuZoziri;

/// <summary>The VuZoziri charts against the calls, figures and rhythms their song is written with.</summary>
public sealed class VuZoziriChartTests
{
    /// <summary>
    /// The beats in the tables are counted at this tempo. Record takes the tempo as an argument,
    /// but Beat, InRange and Matches rest on Interval, so they fit only calls recorded at Bpm.
    /// </summary>
    private const float Bpm = 170f;
    /// <summary>
    /// Seconds per beat, 60 / 170 or about 0.353. The type matters because
    /// ChartSchedulesTheWrittenCall compares times with ==: a product worked out in double would
    /// round differently and could miss the recorded time.
    /// </summary>
    private const float Interval = 60f / Bpm;
    private const string Basic = "InSanity_Basic";
    private const string Expert = "InSanity_Expert";
    private const string Master = "InSanity_Master";

    /// <summary>Calls written out exactly: chart, operation, beat, x, y, and the direction or the hold length in beats (0: none).</summary>
    public static TheoryData<string, string, float, float, float, float> WrittenCalls => new()
    {
        // Basic: the diamond, the figure-eight, the long hold and the path under it.
        { Basic, "Tap", 8, 1, 0, 0 }, { Basic, "Tap", 12, 0, -1, 0 }, { Basic, "Tap", 16, -1, 0, 0 }, { Basic, "Tap", 20, 0, 1, 0 },
        { Basic, "Tap", 40, 1, 0, 0 }, { Basic, "Tap", 42, 0.5f, -0.5f, 0 }, { Basic, "Tap", 44, 0, 0, 0 }, { Basic, "Tap", 56, 1, 0, 0 },
        { Basic, "Hold", 72, 1, 0, 15 }, { Basic, "Tap", 76, 0, -1, 0 }, { Basic, "Tap", 80, -1, 0, 0 }, { Basic, "Tap", 84, 0, 1, 0 },
        { Basic, "Tap", 88, 1, 0, 0 }, { Basic, "Tap", 105, 0.75f, -0.25f, 0 }, { Basic, "Rebound", 110, -0.5f, 1, 0 },
        { Basic, "Tap", 112, -1, 0.5f, 0 }, { Basic, "Tap", 120, 1, 0.5f, 0 }, { Basic, "Tap", 121, 0.75f, 0.75f, 0 },
        { Basic, "Tap", 128, -1, -1, 0 }, { Basic, "Rebound", 128.01f, -1.001f, -0.999f, 0 }, { Basic, "Tap", 136, 0, 0, 0 },
        { Basic, "Tap", 140, 1, 1, 0 }, { Basic, "Rebound", 140.01f, 1.001f, 0.999f, 0 }, { Basic, "Tap", 148, -1, 1, 0 },
        { Basic, "Rebound", 148.01f, -1.001f, 0.999f, 0 }, { Basic, "Tap", 152, 0, 0, 0 }, { Basic, "Tap", 154, 0.5f, 0.5f, 0 },
        { Basic, "Tap", 160, 0, 0, 0 }, { Basic, "Tap", 198, -0.5f, 0.5f, 0 }, { Basic, "Tap", 200, 0, 1, 0 },
        { Basic, "Tap", 201, 0.25f, 0.75f, 0 }, { Basic, "Tap", 206, 0.5f, -0.5f, 0 }, { Basic, "Hold", 218, 0, 0.5f, 1 },
        { Basic, "Hold", 222, 0.5f, -0.5f, 1 }, { Basic, "Tap", 232, 0, 1, 0 }, { Basic, "Tap", 238, 0, -0.5f, 0 },
        { Basic, "Tap", 240, 0.5f, -1, 0 }, { Basic, "Tap", 246, 0.5f, 0.5f, 0 }, { Basic, "Tap", 248, 1, 1, 0 },
        { Basic, "Rebound", 248.01f, 1.001f, 0.999f, 0 }, { Basic, "Tap", 260, 0, 0.5f, 0 }, { Basic, "Tap", 264, 0.5f, 0, 0 },
        { Basic, "Tap", 270, 0, 0.5f, 0 }, { Basic, "Tap", 296, 0.5f, 0, 0 }, { Basic, "Tap", 301, -0.25f, -0.75f, 0 },
        { Basic, "Hide", 328, 0.5f, 0, 3 },

        // Expert: the first cells of the opening passages, the two hand-over cells, holds and rows.
        { Expert, "Tap", 10, 0.5f, -0.5f, 0 }, { Expert, "Tap", 22, 0.5f, 0.5f, 0 }, { Expert, "Hold", 40, 1, 0, 1 },
        { Expert, "Tap", 42, 0.5f, -0.5f, 0 }, { Expert, "Tap", 43, 0.25f, -0.25f, 0 }, { Expert, "Hold", 44, 0, -0.5f, 1 },
        { Expert, "Tap", 47, -0.75f, -0.25f, 0 }, { Expert, "Hold", 52, 0, 0.5f, 1 }, { Expert, "Tap", 55, 0.75f, 0.25f, 0 },
        { Expert, "Tap", 72, 1, 0, 0 }, { Expert, "Split", 72 + (2f / 3f), 5f / 6f, -1f / 6f, 0 },
        { Expert, "Hide", 73 + (1f / 3f), 2f / 3f, 0, 2 }, { Expert, "TapCopy", 74, 0.5f, -0.5f, 0 },
        { Expert, "TapCopy", 75, 0.25f, -0.25f, 0 }, { Expert, "TapCopy", 76, 0, -0.5f, 0 },
        { Expert, "SplitCopy", 76 + (2f / 3f), -1f / 6f, -1f / 3f, 0 }, { Expert, "HideCopy", 77 + (1f / 3f), -1f / 3f, -0.5f, 1 },
        { Expert, "Tap", 78, -0.5f, 0, 0 }, { Expert, "Tap", 79, -0.75f, -0.25f, 0 }, { Expert, "Tap", 80, -1, 0, 0 },
        { Expert, "Split", 80 + (2f / 3f), -5f / 6f, 1f / 6f, 0 }, { Expert, "Hide", 81 + (1f / 3f), -2f / 3f, 0, 2 },
        { Expert, "TapCopy", 82, -0.5f, 0.5f, 0 }, { Expert, "TapCopy", 83, -0.25f, 0.25f, 0 }, { Expert, "TapCopy", 84, 0, 0.5f, 0 },
        { Expert, "SplitCopy", 84 + (2f / 3f), 1f / 6f, 1f / 3f, 0 }, { Expert, "HideCopy", 85 + (1f / 3f), 1f / 3f, 0.5f, 2 },
        { Expert, "Tap", 86, 0.5f, 0, 0 }, { Expert, "Tap", 87, 0.75f, 0.25f, 0 }, { Expert, "Tap", 88, 1, 0, 0 },
        { Expert, "Tap", 104, 1, 0, 0 }, { Expert, "Tap", 105, 0, -1, 0 }, { Expert, "Tap", 112, -1, 0, 0 },
        { Expert, "Tap", 120, 1, 0, 0 }, { Expert, "Tap", 121, 0, -1, 0 }, { Expert, "Tap", 128, -1, 0, 0 },
        { Expert, "Hold", 136, 1, 0, 2 }, { Expert, "Hold", 139.5f, 0.125f, -0.875f, 1 }, { Expert, "Hold", 142, -0.5f, -0.25f, 1 },
        { Expert, "Hold", 144, -1, -0.75f, 2 }, { Expert, "Rebound", 145, -0.75f, -1, 0 }, { Expert, "Hold", 148, 0, -0.25f, 1 },
        { Expert, "Hold", 150, 0.5f, -0.75f, 1 }, { Expert, "Tap", 152, 1, -0.25f, 0 }, { Expert, "Tap", 153, 0.75f, 0, 0 },
        { Expert, "Tap", 154, 0.5f, -0.25f, 0 }, { Expert, "Tap", 160, -1, -0.25f, 0 }, { Expert, "Tap", 161, -0.75f, -0.5f, 0 },
        { Expert, "Tap", 163, -0.25f, -0.5f, 0 }, { Expert, "Tap", 164, 0, -0.25f, 0 }, { Expert, "Tap", 168, -0.25f, 0, 0 },
        { Expert, "Tap", 170, 0.25f, 0.5f, 0 }, { Expert, "Hold", 171.5f, -0.125f, 0.875f, 2 }, { Expert, "Tap", 174, -0.75f, 0.25f, 0 },
        { Expert, "Tap", 176, -0.25f, -0.25f, 0 }, { Expert, "Tap", 178, 0.25f, 0.25f, 0 }, { Expert, "Hold", 179.5f, -0.125f, 0.625f, 2 },
        { Expert, "Tap", 182, -0.75f, 0, 0 }, { Expert, "Tap", 183, -0.5f, -0.25f, 0 }, { Expert, "Split", 200, -0.25f, 0, 0 },
        { Expert, "Tap", 202, 0.25f, 0.5f, 0 }, { Expert, "HideCopy", 202, 0.25f, -0.5f, 3 }, { Expert, "Split", 216, -0.25f, 0, 0 },
        { Expert, "Tap", 218, 0.25f, -0.5f, 0 }, { Expert, "HideCopy", 218, 0.25f, 0.5f, 3 }, { Expert, "Tap", 224, -0.25f, 0.25f, 0 },
        { Expert, "Tap", 225, 0, 0, 0 }, { Expert, "Tap", 225.5f, 0.125f, 0.125f, 0 }, { Expert, "Tap", 226, 0.25f, 0, 0 },
        { Expert, "Split", 226.75f, 0.4375f, 0.1875f, 0 }, { Expert, "Hide", 227.5f, 0.625f, 0, 1 },
        { Expert, "TapCopy", 228, 0.75f, 0.5f, 0 }, { Expert, "TapCopy", 230, 0.25f, 1, 0 }, { Expert, "TapCopy", 235, -1, 0.75f, 0 },
        { Expert, "ReboundCopy", 239, -1, -0.25f, 0 }, { Expert, "TapCopy", 244, -0.25f, -1, 0 }, { Expert, "TapCopy", 254, 0.75f, 1, 0 },
        { Expert, "ReboundCopy", 255, 1, 0.75f, 0 }, { Expert, "TapCopy", 259, 1, -0.25f, 0 }, { Expert, "TapCopy", 260, 0.875f, -0.375f, 0 },
        { Expert, "TapCopy", 261, 0.625f, -0.125f, 0 }, { Expert, "TapCopy", 262, 0.375f, -0.375f, 0 }, { Expert, "TapCopy", 264, 0, 0, 0 },
        { Expert, "SplitCopy", 264 + (2f / 3f), -1f / 6f, -1f / 6f, 0 }, { Expert, "HideCopy", 265 + (1f / 3f), -1f / 3f, 0, 2 },
        { Expert, "Tap", 266, -0.5f, -0.5f, 0 }, { Expert, "Split", 267, -0.75f, -0.25f, 0 }, { Expert, "Hide", 267.5f, -0.625f, -0.125f, 3 },
        { Expert, "TapCopy", 268, -1, 0, 0 }, { Expert, "TapCopy", 270, -0.5f, 0.5f, 0 }, { Expert, "TapCopy", 272, 0, 0, 0 },
        { Expert, "SplitCopy", 272 + (2f / 3f), 1f / 6f, 1f / 6f, 0 }, { Expert, "HideCopy", 273 + (1f / 3f), 1f / 3f, 0, 1 },
        { Expert, "Tap", 274, 0.5f, 0.5f, 0 }, { Expert, "Split", 275, 0.75f, 0.25f, 0 }, { Expert, "Hide", 275.5f, 0.625f, 0.125f, 4 },
        { Expert, "TapCopy", 276, 1, 0, 0 }, { Expert, "TapCopy", 278, 0.5f, -0.5f, 0 }, { Expert, "TapCopy", 280, 0, 0, 0 },
        { Expert, "Hide", 328, 0, 0, 2 },

        // Master: the two-beat splits, the hand-overs with fills, and the rows the song spells out.
        { Master, "Split", 24, 1, 0, 0 }, { Master, "Tap", 26, 0.5f, -0.5f, 0 }, { Master, "HideCopy", 26, 0.5f, 0.5f, 2 },
        { Master, "Split", 28, 0, 0, 0 }, { Master, "Tap", 30, -0.5f, -0.5f, 0 }, { Master, "HideCopy", 30, -0.5f, 0.5f, 2 },
        { Master, "Split", 32, -1, 0, 0 }, { Master, "Tap", 34, -0.5f, 0.5f, 0 }, { Master, "HideCopy", 34, -0.5f, -0.5f, 1 },
        { Master, "Split", 36, 0, 0, 0 }, { Master, "Tap", 38, 0.5f, 0.5f, 0 }, { Master, "HideCopy", 38, 0.5f, -0.5f, 1 },
        { Master, "Tap", 40, 1, 0, 0 }, { Master, "Split", 40 + (2f / 3f), 5f / 6f, -1f / 6f, 0 }, { Master, "Hide", 41 + (1f / 3f), 2f / 3f, 0, 2 },
        { Master, "TapCopy", 42, 0.5f, -0.5f, 0 }, { Master, "TapCopy", 43, 0.25f, -0.25f, 0 }, { Master, "TapCopy", 43.5f, 0.125f, -0.375f, 0 },
        { Master, "TapCopy", 44, 0, -0.25f, 0 }, { Master, "SplitCopy", 44 + (2f / 3f), -1f / 6f, -5f / 12f, 0 },
        { Master, "HideCopy", 45 + (1f / 3f), -1f / 3f, -0.25f, 2 }, { Master, "Tap", 46, -0.5f, -0.75f, 0 }, { Master, "Split", 47, -0.75f, -0.5f, 0 },
        { Master, "Hide", 48, -0.5f, -0.25f, 3 }, { Master, "TapCopy", 48, -1, -0.25f, 0 }, { Master, "SplitCopy", 48 + (2f / 3f), -5f / 6f, -1f / 12f, 0 },
        { Master, "HideCopy", 49 + (1f / 3f), -2f / 3f, -0.25f, 1 }, { Master, "Tap", 50, -0.5f, 0.25f, 0 }, { Master, "Tap", 51, -0.25f, 0, 0 },
        { Master, "Tap", 51.5f, -0.125f, 0.125f, 0 }, { Master, "Tap", 52, 0, 0, 0 }, { Master, "Split", 52 + (2f / 3f), 1f / 6f, 1f / 6f, 0 },
        { Master, "Hide", 53 + (1f / 3f), 1f / 3f, 0, 1 }, { Master, "TapCopy", 54, 0.5f, 0.5f, 0 }, { Master, "SplitCopy", 55, 0.75f, 0.25f, 0 },
        { Master, "Tap", 56, 1, 0, 0 }, { Master, "HideCopy", 56, 0.5f, 0, 4 }, { Master, "Split", 75, 0.25f, -0.125f, 0 },
        { Master, "HideCopy", 77.5f, 0.875f, -0.125f, 2 }, { Master, "Split", 104, 1, 0, 0 }, { Master, "Tap", 105, 0, -1, 0 },
        { Master, "TapCopy", 105, 0, 1, 0 }, { Master, "TapCopy", 112, -1, 0, 0 }, { Master, "TapCopy", 118.75f, 0.6875f, -0.5625f, 0 },
        { Master, "Rebound", 112, -1, 0, 0 }, { Master, "Rebound", 116, 0, 1, 0 }, { Master, "HideCopy", 119, 0.75f, -0.5f, 2 },
        { Master, "Hold", 136, 1, 0, 2 }, { Master, "Tap", 138, 0, -1, 0 }, { Master, "Hold", 139.5f, -0.75f, -0.25f, 2.5f },
        { Master, "Tap", 142, 0.5f, 1, 0 }, { Master, "Rebound", 143, 1, 0.5f, 0 }, { Master, "Hold", 144, 0.5f, 0, 2 },
        { Master, "Tap", 146, -0.5f, 1, 0 }, { Master, "Tap", 146.5f, -0.75f, 0.75f, 0 }, { Master, "Tap", 148, 0, 0, 0 },
        { Master, "Tap", 150, 1, 1, 0 }, { Master, "Rebound", 150.01f, 1.001f, 0.999f, 0 }, { Master, "Tap", 160, 0, 0, 0 },
        { Master, "Tap", 160 + (1f / 3f), 1f / 6f, -1f / 6f, 0 }, { Master, "Tap", 160 + (2f / 3f), 1f / 3f, 0, 0 },
        { Master, "Tap", 161, 1f / 6f, 1f / 6f, 0 }, { Master, "Tap", 161 + (1f / 3f), 0, 0, 0 }, { Master, "Tap", 161 + (2f / 3f), -1f / 6f, 1f / 6f, 0 },
        { Master, "Tap", 162, -1f / 3f, 0, 0 }, { Master, "Tap", 162 + (1f / 3f), -1f / 6f, -1f / 6f, 0 }, { Master, "Tap", 162 + (2f / 3f), 0, 0, 0 },
        { Master, "Tap", 164, 0, 0, 0 }, { Master, "Tap", 165, -0.25f, 0.25f, 0 }, { Master, "Tap", 166, -0.5f, 0, 0 },
        { Master, "Tap", 167, -0.75f, 0.25f, 0 }, { Master, "Split", 168, -1, 0, 0 }, { Master, "Tap", 169, -0.5f, -0.5f, 0 },
        { Master, "Tap", 170, 0, 0, 0 }, { Master, "Hold", 171.5f, 0.75f, -0.75f, 2 }, { Master, "Rebound", 172, 0.5f, -1, 0 },
        { Master, "ReboundCopy", 172, 0, 1, 0 }, { Master, "Tap", 172.5f, 0.25f, -0.75f, 0 }, { Master, "Tap", 173, 0, -1, 0 },
        { Master, "Tap", 173.5f, -0.25f, -0.75f, 0 }, { Master, "Tap", 174, -0.5f, -1, 0 }, { Master, "Hide", 175, -1, -0.5f, 4 },
        { Master, "SplitCopy", 176, 1, 0, 0 }, { Master, "TapCopy", 192, 1, 0, 0 }, { Master, "ReboundCopy", 192.125f, 0.001f, -0.999f, 0 },
        { Master, "TapCopy", 192.5f, 0, -1, 0 }, { Master, "ReboundCopy", 192.625f, -0.999f, -0.001f, 0 }, { Master, "TapCopy", 193, -1, 0, 0 },
        { Master, "ReboundCopy", 193.125f, -0.001f, 0.999f, 0 }, { Master, "TapCopy", 194, 0, 1, 0 }, { Master, "HideCopy", 199.99f, -0.5f, 0, 3 },
        { Master, "Split", 200, -1, 0, 0 }, { Master, "SplitCopy", 224, 1, 0, 0 }, { Master, "Rebound", 228, 0, -1, 0 },
        { Master, "HideCopy", 231.99f, -0.25f, 0.5f, 3 }, { Master, "Split", 232, -1, 0, 0 }, { Master, "Tap", 256, -1, 0, 0 },
        { Master, "Tap", 256 + (1f / 3f), -5f / 6f, 1f / 6f, 0 }, { Master, "Tap", 256 + (2f / 3f), -2f / 3f, 0, 0 }, { Master, "Tap", 260, 1, 0, 0 },
        { Master, "Hide", 328, 0, 0, 2 },
    };

    /// <summary>Passages written as another passage again, mirrored or turned: source chart and beats, shift in beats, figure, target chart.</summary>
    public static TheoryData<string, float, float, float, string, string> Figures => new()
    {
        { Basic, 42, 54, 16, "again", Basic },
        { Basic, 42, 56, 48, "again", Basic },
        { Basic, 200, 206, 8, "turned", Basic },
        { Basic, 264, 270, 8, "again", Basic },
        { Basic, 264, 270, 24, "again", Basic },
        { Basic, 296, 302, 8, "turned", Basic },
        { Basic, 296, 302, 16, "again", Basic },
        { Basic, 296, 302, 24, "turned", Basic },
        { Expert, 8, 22, 16, "again", Expert },
        { Expert, 40, 55, 16, "again", Expert },
        { Expert, 72, 80, 16, "again", Expert },
        { Expert, 80.5f, 88, 16, "again", Expert },
        { Expert, 80.5f, 88, 32, "again", Expert },
        { Expert, 80.5f, 87, 48, "again", Expert },
        { Expert, 168, 183, 16, "mirrored in y", Expert },
        { Expert, 266, 273.5f, 8, "turned", Expert },
        { Expert, 266, 273.5f, 16, "again", Expert },
        { Expert, 8, 22, 0, "again", Master },
        { Master, 40.5f, 55, 16, "again", Master },
        { Master, 104, 119, 16, "again", Master },
        { Expert, 264, 295, 0, "spots exchanged", Master },
        { Expert, 298, 328, 0, "again", Master },
    };

    /// <summary>Runs on a beat grid: chart, the operations that may stand on it, first beat, last beat, step.</summary>
    public static TheoryData<string, string, float, float, float> Grids => new()
    {
        { Basic, "Tap", 8, 40, 4 },
        { Basic, "Tap", 232, 260, 1 },
        { Expert, "TapCopy ReboundCopy", 228, 262, 1 },
        { Master, "TapCopy", 112, 118.75f, 0.25f },
        { Master, "TapCopy", 128, 134.75f, 0.25f },
        { Master, "TapCopy", 232.5f, 238.75f, 0.25f },
        { Master, "TapCopy", 240.5f, 246.75f, 0.25f },
        { Master, "Tap", 233, 239, 1 },
        { Master, "Tap", 248, 255.5f, 0.5f },
        { Master, "Tap", 256, 260, 1f / 3f },
        { Master, "Hide HideCopy", 91, 103, 4 },
        { Master, "Split SplitCopy", 92, 104, 4 },
    };

    /// <summary>
    /// A row passes when at least one recorded call agrees with it, so other calls on the same beat
    /// do no harm: Master has both a TapCopy and a Rebound at 112. Basic's Hold at 72 with length
    /// 15 is looked for at 72 * 60 / 170, about 25.41 s, lasting about 5.29 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrittenCalls))]
    public void ChartSchedulesTheWrittenCall(string chart, string op, float beat, float x, float y, float extra)
    {
        var calls = Record(chart, Bpm);

        // Times and positions are compared without tolerance, so the Rebound at 128.01 cannot pass
        // for one at 128, and thirds must be written as the same float the chart arrives at. The
        // last column is read by operation: for a Hold or HoldCopy it is the length in beats; for
        // others 0 demands a null Direction and any other number is the direction itself. A call
        // without a position cannot match, since null equals no number.
        Assert.Contains(calls, c => c.Op == op && c.Time == Interval * beat && c.X == x && c.Y == y
            && (op.StartsWith("Hold", StringComparison.Ordinal) ? c.Duration == Interval * extra : c.Direction == (extra == 0 ? null : (int)extra)));
    }

    /// <summary>
    /// The search goes from source to target only, so the later passage may hold further calls. In
    /// Expert's passage from 266 to 273.5, turned with shift 8, the Hide at 267.5, (-0.625,
    /// -0.125), direction 3, must come back at 275.5, (0.625, 0.125), with direction 4. Shift 0
    /// compares the same beats of two charts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Figures))]
    public void FigureRepeatsItsSource(string source, float from, float to, float shift, string figure, string target)
    {
        // Both ends of the passage count. Calls without a position are dropped because Matches
        // reads X and Y of the wanted call through Value.
        var wanted = Record(source, Bpm).Where(c => c.X != null && InRange(c, from, to)).ToList();
        var written = Record(target, Bpm);
        // An empty passage would have nothing missing and so would pass; a row whose range holds
        // no calls has to fail here.
        Assert.NotEmpty(wanted);

        // Transform changes the call but leaves its time alone; the shift is added in Matches.
        // Basic's Tap at 200, (0, 1), turned with shift 8, is thus looked for at 208, (0, -1).
        var missing = wanted.Where(w => !written.Any(c => Matches(c, Transform(w, figure), shift))).Select(w => $"{w.Op} {Beat(w):0.###}").ToList();

        // The beats listed are those of the source passage; add the shift to find the place in the
        // target chart.
        Assert.True(missing.Count == 0, $"no counterpart at +{shift} for: {string.Join(", ", missing)}");
    }

    /// <summary>
    /// One allowed call on each grid point is enough, wherever it is placed, and calls between the
    /// points are ignored. Master's row of hides, 91 to 103 in steps of 4, asks for a Hide or a
    /// HideCopy at 91, 95, 99 and 103.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void RunFillsEveryPointOfItsGrid(string chart, string ops, float first, float last, float step)
    {
        // Cut into whole names so that the filter below tests for equality. Looking for c.Op
        // inside the unsplit text would let Tap fill a point of a run that allows only TapCopy.
        var allowed = ops.Split(' ');
        var calls = Record(chart, Bpm).Where(c => allowed.Contains(c.Op)).ToList();
        // This is the number of steps, not of points. Rounding is needed where the step has no
        // exact float: 256 to 260 in thirds must give 12, and the cast alone would cut a quotient
        // just below that to 11.
        var count = (int)Math.Round((last - first) / step);

        // One more than count takes in the last point: 112 to 118.75 in quarters is 27 steps but
        // 28 points. Each point is worked out from first instead of from its neighbour, so
        // rounding errors do not pile up along the run.
        var empty = Enumerable.Range(0, count + 1).Select(i => first + (i * step))
            .Where(b => !calls.Any(c => Math.Abs(Beat(c) - b) < 1e-3)).ToList();

        Assert.Empty(empty);
    }

    /// <summary>
    /// The ranges pick the passages where this rule holds. Outside them the distance may differ:
    /// WrittenCalls has an Expert Split at 226.75 with its Hide at 227.5, which is 0.75 beat later.
    /// </summary>
    [Theory]
    [InlineData(Expert, 72, 136)]
    [InlineData(Expert, 266, 328)]
    [InlineData(Master, 264, 328)]
    public void HandOverHidesComeTwoThirdsOrHalfABeatAfterTheirSplit(string chart, float from, float to)
    {
        var calls = Record(chart, Bpm);
        // InRange takes in its upper end, and the last condition takes it out again. That leaves
        // out the Hide at 328 in both Expert and Master, which stands right on the end of their
        // ranges.
        var hides = calls.Where(c => (c.Op == "Hide" || c.Op == "HideCopy") && InRange(c, from, to) && Beat(c) < to).ToList();
        Assert.NotEmpty(hides);

        foreach (var hide in hides)
        {
            // The latest split before the hide is its partner, and the kinds must agree: a Hide
            // belongs to a Split, a HideCopy to a SplitCopy. The search covers the whole chart, so
            // the split may come before the range begins.
            var split = calls.Where(c => c.Op == (hide.Op == "Hide" ? "Split" : "SplitCopy") && c.Time < hide.Time).MaxBy(c => c.Time);
            // MaxBy gives null when no split of that kind comes earlier, so a hide without a
            // partner fails here and not on the subtraction below.
            Assert.NotNull(split);
            var gap = Beat(hide) - Beat(split);
            // Two distances are allowed. Expert's Split at 72 2/3 and Hide at 73 1/3 are two
            // thirds of a beat apart, its Split at 267 and Hide at 267.5 half a beat. The
            // tolerance absorbs the rounding of thirds and of the division in Beat.
            Assert.True(Math.Abs(gap - (2.0 / 3.0)) < 1e-3 || Math.Abs(gap - 0.5) < 1e-3, $"{hide.Op} at {Beat(hide):0.###} comes {gap:0.###} beat after its split");
        }
    }

    /// <summary>
    /// These splits are ended by hiding the copy, not the main spot: Master splits at 24 and hides
    /// the copy at 26, Expert splits at 200 and hides it at 202. Passages that hand over with a
    /// Hide fall under the test above.
    /// </summary>
    [Theory]
    [InlineData(Master, new float[] { 24, 28, 32, 36 })]
    [InlineData(Expert, new float[] { 200, 216 })]
    public void TwoBeatSplitsShowTheCopyForTwoBeats(string chart, float[] splits)
    {
        var calls = Record(chart, Bpm);

        foreach (var beat in splits)
        {
            // Takes the first copy call of any kind after the split, not the first HideCopy. A
            // TapCopy or ReboundCopy during the two beats would therefore be found instead and
            // fail the comparison.
            var next = calls.Where(c => c.Op.EndsWith("Copy", StringComparison.Ordinal) && c.Time > Interval * beat).MinBy(c => c.Time);
            // Rounding to three decimals removes the noise of turning seconds back into beats, so
            // the pair can be compared for equality.
            Assert.Equal(("HideCopy", beat + 2), (next?.Op, Math.Round(Beat(next!), 3)));
        }
    }

    /// <summary>
    /// Shows which times are fixed and which scale. The four opening calls stay at -5 s and 0 s and
    /// the end sentinel at 2000 s whatever the tempo, while the fifth call, on beat 4, comes at
    /// about 2.82 s at 85 BPM and at 1 s at 240 BPM.
    /// </summary>
    [Theory]
    [InlineData(Basic, 170f)]
    [InlineData(Expert, 85f)]
    [InlineData(Master, 240f)]
    public void OpeningAndEndSentinelAreInSecondsWhileTheBeatsFollowTheTempo(string chart, float bpm)
    {
        // Worked out from the argument because Interval holds only for 170 BPM. For the same
        // reason this test compares times in seconds and does not use Beat.
        var interval = 60f / bpm;
        var calls = Record(chart, bpm);

        // Compares the first five calls in the order Record returns them, without sorting, so a
        // change in that order fails too.
        Assert.Equal(
            [new("Rebound", -5, -1, 0), new("ReboundCopy", -5, -1, 0), new("Rebound", 0, -1, 0), new("ReboundCopy", 0, -1, 0), new("Rebound", interval * 4, 0, 1)],
            calls.Take(5));
        // Single also demands that there is exactly one FinalCounter. Beat 336 falls at 84 s at
        // 240 BPM and at about 237 s at 85 BPM.
        Assert.Equal(interval * 336, calls.Single(c => c.Op == "FinalCounter").Time);
        // At these tempos the beats of the song end far below 2000 s, so the filter leaves only
        // the sentinel pair. Anything further scheduled that late would make the lists differ.
        Assert.Equal(
            [new("Tap", 2000, 2, 2), new("TapCopy", 2000, 2, 2)],
            calls.Where(c => c.Time >= 2000));
    }

    /// <summary>
    /// The tempo is passed on because the opening test records at other tempos than Bpm.
    /// </summary>
    private static List<NoteCall> Record(string chart, float bpm) => ChartDump.Record(ChartDump.FindChart(chart)!, bpm);

    /// <summary>
    /// The way back from seconds is not exact, since both the time and Interval are rounded.
    /// Compare the result with a tolerance or round it, as the callers do.
    /// </summary>
    private static double Beat(NoteCall c) => c.Time / Interval;

    /// <summary>
    /// Both ends belong to the range, with a slack of a thousandth of a beat for rounding. That is
    /// less than the 0.01 beat of the nudged calls, so 231.99 does not count as 232. A range that
    /// should leave out a call on its edge starts between beats, as 80.5 does to skip the calls on
    /// 80.
    /// </summary>
    private static bool InRange(NoteCall c, float from, float to) => Beat(c) > from - 1e-3 && Beat(c) < to + 1e-3;

    /// <summary>
    /// Operation and beat are tested first, so a position is read only once those agree. The
    /// tolerances are narrower than the charts' nudges of 0.01 beat and 0.001 units, which keeps a
    /// nudged call apart from its neighbour. Direction and length must be equal outright, which is
    /// why Transform also exchanges direction codes: 1 with 2 in both the turn and the mirror
    /// image, 3 with 4 only in the turn.
    /// </summary>
    private static bool Matches(NoteCall c, NoteCall w, float shift) =>
        c.Op == w.Op && Math.Abs(Beat(c) - (Beat(w) + shift)) < 1e-3 && Math.Abs(c.X!.Value - w.X!.Value) < 1e-5
        && Math.Abs(c.Y!.Value - w.Y!.Value) < 1e-5 && c.Direction == w.Direction && c.Duration == w.Duration;

    /// <summary>A call as the figure writes it: positions moved, black-mirror codes turned with them, or the other spot's form.</summary>
    private static NoteCall Transform(NoteCall c, string figure) => figure switch
    {
        "turned" => c with { X = -c.X, Y = -c.Y, Direction = c.Direction switch { 1 => 2, 2 => 1, 3 => 4, 4 => 3, var d => d } },
        "mirrored in y" => c with { Y = -c.Y, Direction = c.Direction switch { 1 => 2, 2 => 1, var d => d } },
        "spots exchanged" => c with { Op = c.Op.EndsWith("Copy", StringComparison.Ordinal) ? c.Op[..^4] : c.Op + "Copy" },
        _ => c,
    };
}
