using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Script.Abandon;

/// <summary>An earlier edge placer: puts its object on the play field's right, at five sixths of the half-width.</summary>
public sealed class TempEdge : Component
{
    public Camera? cam;

    protected override void Start()
    {
        cam ??= World.MainCamera;
        if (cam == null)
        {
            return;
        }

        var x = cam.ScreenToWorldPoint(new Vector3(cam.PixelWidth, cam.PixelHeight, cam.Transform.Position.Z)).X;
        Transform.Position = new Vector3(x * 5 / 6, 0, 0);
    }
}
