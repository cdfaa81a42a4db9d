using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Script.Abandon;

/// <summary>
/// The earlier edge placers: on the first frame they put their object at a fixed place across the
/// screen, worked out from the world x of the screen's right side.
/// </summary>
public abstract class TempEdgePlacer : Component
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
        Transform.Position = new Vector3(PlaceFor(x), 0, 0);
    }

    /// <summary>The object's x, given the world x of the screen's right side.</summary>
    protected abstract float PlaceFor(float right);
}
