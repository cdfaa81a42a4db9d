namespace Qirra.Game.Script.Abandon;

/// <summary>An earlier edge placer: puts its object on the play field's left, a little outside five sixths of the half-width.</summary>
public sealed class TempEdge1R : TempEdgePlacer
{
    protected override float PlaceFor(float right) => (right * -5 / 6) - 0.2f;
}
