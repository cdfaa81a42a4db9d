using Qirra.Engine.Core;
using Qirra.Game.MusicScore;
using Qirra.Game.Tools;

namespace Qirra.Game.Charts;

/// <summary>A chart class of the game, with the names its song gives its file.</summary>
public sealed class BuiltInChart : ChartSource
{
    private readonly Lazy<ChartFile> file;

    public BuiltInChart(Type chart, ChartHeader song)
    {
        Type = chart;
        Song = song;
        file = new Lazy<ChartFile>(() => ChartRecording.ToFile(AddTo, Song));
    }

    public Type Type { get; }

    public ChartHeader Song { get; }

    public override string Id => Type.Name;

    public override float Bpm => Song.Bpm;

    public override ChartFile File => file.Value;

    public override Chart AddTo(GameObject go) => ChartDump.AddChart(go, Type);
}
