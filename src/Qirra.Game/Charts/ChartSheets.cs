using Qirra.Game.Content.Music;

namespace Qirra.Game.Charts;

/// <summary>The sheet the composer writes a chart's song from: its calls at its own tempo.</summary>
public static class ChartSheets
{
    /// <summary>Records the chart in a world of its own: safe on any thread.</summary>
    public static SongSheet Of(ChartSource chart) => ChartSheet.FromCalls(ChartRecording.Record(chart.AddTo, chart.Bpm), chart.Bpm);
}
