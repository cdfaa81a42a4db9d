/*
 * Start takes the trail's material and the starting position; without a material, Update only logs
 * and returns. Otherwise Update measures the angle between this movement and the last kept
 * direction, then eases the alpha toward 0 or 1. Position is stored even on still frames but
 * direction only on moving ones, so a pause holds the alpha and the next move is compared with the
 * heading before it.
 */
using System.Globalization;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Script;

/// <summary>
/// Eases a trail's alpha by how sharply its object turns: opaque through turns, fading on
/// straight runs. The turn is this frame's movement against the previous frame's.
/// </summary>
public sealed class TrailTurnDetector : Component
{
    public TrailRenderer? trailRenderer;
    /// <summary>
    /// Degrees between successive headings, not per second, so a higher frame rate yields smaller
    /// angles on the same curve.
    /// </summary>
    public float turnThreshold = 30f;
    public float transparencyChangeSpeed = 2f;

    private Vector3 lastPosition;
    private Material? trailMaterial;
    private float targetAlpha = 1f;
    private Vector3 lastDirection;

    // The angle is logged every moving frame; reuse the text while it does not change.
    private float loggedAngle = float.NaN;
    private string loggedText = string.Empty;

    protected override void Start()
    {
        if (trailRenderer != null)
        {
            trailMaterial = trailRenderer.Material;
            lastPosition = Transform.Position;
        }
    }

    protected override void Update()
    {
        if (trailRenderer == null || trailMaterial == null)
        {
            World.Log.Info("666");
            return;
        }

        var position = Transform.Position;
        var moved = position - lastPosition;
        var length = moved.Length();
        var directionNow = length > 1e-5f ? moved / length : Vector3.Zero;
        if (directionNow.LengthSquared() >= 1e-10f)
        {
            // Before the first move lastDirection is zero, which gives angle 0 and so starts a
            // fade.
            var angle = Angle(lastDirection, directionNow);
            Log(angle);
            targetAlpha = angle < turnThreshold ? 0f : 1f;
            // A share of the remaining gap: 0.02 s at speed 2 gives 0.04, taking alpha from 1 to
            // 0.96.
            var t = Math.Clamp(World.Time.DeltaTime * transparencyChangeSpeed, 0f, 1f);
            var colour = trailMaterial.Color;
            trailMaterial.Color = colour.WithAlpha(colour.A + ((targetAlpha - colour.A) * t));
            lastDirection = directionNow;
        }

        lastPosition = position;
    }

    internal static float Angle(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * 57.29578f;
    }

    private void Log(float angle)
    {
        if (angle != loggedAngle)
        {
            loggedAngle = angle;
            loggedText = angle.ToString(CultureInfo.InvariantCulture);
        }

        World.Log.Info(loggedText);
    }
}
