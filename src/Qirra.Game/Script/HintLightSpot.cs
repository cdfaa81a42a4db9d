using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>Sits on the hint objects and the copy spot and knows the engine they belong to.</summary>
public sealed class HintLightSpot : Component
{
    public GameObject? lightSpot;

    private LightSpot? lightSpotScript;

    internal LightSpot? LightSpotScript => lightSpotScript;

    protected override void Awake() => lightSpotScript = lightSpot?.GetComponent<LightSpot>();
}
