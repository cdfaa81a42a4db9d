using Qirra.Engine.Core;
using Qirra.Game.MusicScore;

namespace Qirra.Game.Charts;

/// <summary>A chart read from a player's file.</summary>
public sealed class PlayerChart(ChartFile file, string path) : ChartSource
{
    public override string Id => file.Id;

    public override float Bpm => file.Header.Bpm;

    public override ChartFile File => file;

    /// <summary>The file it was read from.</summary>
    public string Path => path;

    public override Chart AddTo(GameObject go) => go.AddComponent<FileChart>(c => c.file = file);
}
