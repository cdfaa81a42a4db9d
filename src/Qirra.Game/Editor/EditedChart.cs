using Qirra.Engine.Core;
using Qirra.Game.Charts;
using Qirra.Game.MusicScore;

namespace Qirra.Game.Editor;

/// <summary>The chart being edited as it stands, saved or not: what a play-test plays.</summary>
public sealed class EditedChart(ChartFile file) : ChartSource
{
    public override string Id => file.Id;

    public override float Bpm => file.Header.Bpm;

    public override ChartFile File => file;

    public override Chart AddTo(GameObject go) => go.AddComponent<FileChart>(c => c.file = file);
}
