using System.Numerics;
using Qirra.Engine.Core;

namespace Qirra.Game.Scenes.Demo;

/// <summary>Moves its object along a figure of eight, by game time.</summary>
public sealed class DemoOrbit : Component
{
    public Vector2 Center { get; set; }

    public Vector2 Radius { get; set; } = new(5f, 2f);

    /// <summary>Seconds for one whole figure.</summary>
    public float Period { get; set; } = 6f;

    /// <summary>Where on the figure it starts, as a fraction of a period.</summary>
    public float Phase { get; set; }

    protected override void Update() => Transform.Position = At(World.Time.GameTimeD);

    protected override void Awake() => Transform.Position = At(0);

    private Vector3 At(double time)
    {
        var a = ((time / Period) + Phase) * Math.Tau;
        return new Vector3(Center.X + (Radius.X * (float)Math.Sin(a)), Center.Y + (Radius.Y * (float)Math.Sin(2 * a)), 0);
    }
}
