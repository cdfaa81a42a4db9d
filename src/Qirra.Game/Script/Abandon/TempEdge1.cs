namespace Qirra.Game.Script.Abandon;

/// <summary>An earlier edge placer: puts its object on the play field's left, at five sixths of the half-width.</summary>
public sealed class TempEdge1 : TempEdgePlacer
{
    protected override float PlaceFor(float right) => right * -5 / 6;
}
