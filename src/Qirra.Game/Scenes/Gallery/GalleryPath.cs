using Qirra.Engine.Core;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.Gallery;

/// <summary>
/// The gallery's light path: a loop of sixteen beats in the lower half of the field that passes a
/// mirror, a biprism (the copy spot comes out, taps its own mirror and vanishes at its black
/// mirror), a black hole held for two beats, and a second mirror. Its first-frame step must run
/// before the play engine's, so it is created before the field.
/// </summary>
public sealed class GalleryPath : Component
{
    public const int Passes = 60;
    public const int NotesPerPass = 6;

    protected override void Start()
    {
        var s = LightSpot.InScene(World);
        if (s == null)
        {
            World.Log.Error("GalleryPath: no object named \"LightSpot\" with the play engine.");
            return;
        }

        float i = s.interval;
        s.ReboundCopy(-5, -0.8f, -0.5f);
        s.Rebound(-5, -0.8f, -0.5f);
        s.ReboundCopy(0, -0.8f, -0.5f);
        s.Rebound(0, -0.8f, -0.5f);
        for (int pass = 0; pass < Passes; pass++)
        {
            float off = 2 + (16 * pass);
            s.Rebound(i * off, -0.8f, -0.5f);
            s.Tap(i * (off + 2), -0.4f, -0.2f);
            s.Split(i * (off + 4), 0f, -0.55f);
            s.ReboundCopy(i * (off + 6), 0.3f, -0.9f);
            s.TapCopy(i * (off + 8), 0.65f, -0.6f);
            s.HideCopy(i * (off + 10), 0.9f, -0.85f, 4);
            s.Hold(i * (off + 6), 0.45f, -0.25f, i * 2);
            s.Rebound(i * (off + 10), 0.85f, -0.3f);
            s.Tap(i * (off + 12), 0.2f, -0.85f);
            s.Rebound(i * (off + 14), -0.45f, -0.9f);
        }
    }
}
