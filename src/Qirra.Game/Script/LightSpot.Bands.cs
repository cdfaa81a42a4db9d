using System.Numerics;
using Qirra.Engine.Rendering;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>
/// The judgement bands: a strip across the whole screen at each shown spot's height. The band test
/// stays here, with the camera and the screen; the core gets each press with the band it fell in.
/// </summary>
public sealed partial class LightSpot
{
    private const float BandTolerance = 10f;

    public float clickWidth = 0.2f;
    public RectF targetArea;
    public RectF targetAreaCopy;
    public bool targetAreaShowing;

    private readonly List<PlayInput> inputs = [];
    private RectF targetAreaShow;
    private Vector3 screenPosition;
    private Vector3 screenPositionCopy;

    /// <summary>Where the frame's presses come from: the live input unless a recorded stream stands in.</summary>
    public IPlayInputSource InputSource { get; set; } = LiveInput.Instance;

    private float ScreenHeight => cam?.PixelHeight ?? World.Screen.Height;

    private float ScreenWidth => cam?.PixelWidth ?? World.Screen.Width;

    /// <summary>The band a screen point (pixels, origin bottom left) lies in; the main band first.</summary>
    public Band BandAt(Vector2 point) =>
        targetArea.Contains(point) ? Band.Main : targetAreaCopy.Contains(point) ? Band.Copy : Band.None;

    /// <summary>The band of the spot whose note is next to judge: where a key press lands.</summary>
    public Band BandOfCurrentNote =>
        core.NoteIndex < core.Timeline.Notes.Count && core.Timeline.Notes[core.NoteIndex].notA ? Band.Copy : Band.Main;

    /// <summary>The drawn band, from last frame's screen position, in top-left-origin pixels.</summary>
    private void ShowTargetArea()
    {
        var h = clickWidth * ScreenHeight;
        if (InsideScreen(screenPosition.Y, h))
        {
            targetAreaShow = new RectF(0, ScreenHeight - (screenPosition.Y + (h * 0.5f)), ScreenWidth, h);
        }
    }

    private bool InsideScreen(float y, float h) => y - (h * 0.5f) > -BandTolerance && y + (h * 0.5f) < ScreenHeight + BandTolerance;

    private void UpdateTargetAreas()
    {
        if (cam == null)
        {
            return;
        }

        var h = clickWidth * ScreenHeight;
        screenPosition = cam.WorldToScreenPoint(Transform.Position);
        screenPositionCopy = cam.WorldToScreenPoint(lightSpotCopy.Transform.Position);
        if (InsideScreen(screenPosition.Y, h))
        {
            targetArea = new RectF(0, screenPosition.Y - (h * 0.5f), ScreenWidth, h);
        }

        if (lightSpotCopy.ActiveSelf)
        {
            if (InsideScreen(screenPositionCopy.Y, h))
            {
                targetAreaCopy = new RectF(0, screenPositionCopy.Y - (h * 0.5f), ScreenWidth, h);
            }
        }
        else
        {
            targetAreaCopy = default;
        }
    }
}
