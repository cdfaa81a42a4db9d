using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes.PlayField;

/// <summary>
/// Keeps the whole play field in view when the window changes shape during a song: the field was
/// laid out for the screen the song opened on, so the camera widens its view (on the side that
/// grew) until that screen's area fits again, and the backdrop is fitted over the new view.
/// </summary>
public sealed class PlayFieldFit : Component
{
    public Camera? cam;
    public BackGround? backdrop;

    private float halfWidth;
    private float halfHeight;
    private int width;
    private int height;

    protected override void Start()
    {
        if (cam == null)
        {
            return;
        }

        halfHeight = cam.OrthographicSize;
        halfWidth = halfHeight * cam.Aspect;
        width = cam.PixelWidth;
        height = cam.PixelHeight;
    }

    protected override void Update()
    {
        if (cam == null || halfWidth <= 0 || (cam.PixelWidth == width && cam.PixelHeight == height))
        {
            return;
        }

        width = cam.PixelWidth;
        height = cam.PixelHeight;
        if (width > 0 && height > 0)
        {
            cam.OrthographicSize = MathF.Max(halfHeight, halfWidth / cam.Aspect);
            backdrop?.Fit();
        }
    }
}
