using Qirra.Game.MusicScore;
using Qirra.Game.Script;

namespace Qirra.Game.Tests.Script;

/// <summary>A chart whose calls a test writes; it gets the engine and the beat length.</summary>
public sealed class ScriptedChart : Chart
{
    public Action<LightSpot, float>? Calls { get; set; }

    protected override void Compose(LightSpot s) => Calls?.Invoke(s, interval);
}
