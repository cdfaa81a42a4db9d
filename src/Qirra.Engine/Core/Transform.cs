using System.Numerics;

namespace Qirra.Engine.Core;

/// <summary>
/// Position, rotation about the view axis and scale of an object, relative to its parent. The play
/// field is flat, so a rotation is one angle; right and up are the rotated x and y axes.
/// </summary>
public sealed class Transform
{
    // Setting an axis to something this short would give a meaningless rotation: keep the old one.
    private const float AxisEpsilon = 1e-5f;

    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localAngle;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Rotation about the view axis relative to the parent, radians, counter-clockwise.</summary>
    public float LocalAngle
    {
        get => localAngle;
        set => localAngle = value;
    }

    /// <summary>Rotation about the view axis in the world, radians, counter-clockwise.</summary>
    public float Angle
    {
        get => localAngle + (Parent?.Angle ?? 0f);
        set => localAngle = value - (Parent?.Angle ?? 0f);
    }

    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateRotationZ(localAngle) * Matrix4x4.CreateTranslation(localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null)
            {
                localPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Vector3 Right
    {
        get
        {
            var a = Angle;
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }

        set
        {
            if (new Vector2(value.X, value.Y).Length() > AxisEpsilon)
            {
                Angle = MathF.Atan2(value.Y, value.X);
            }
        }
    }

    public Vector3 Up
    {
        get
        {
            var a = Angle;
            return new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        }

        set
        {
            if (new Vector2(value.X, value.Y).Length() > AxisEpsilon)
            {
                Angle = MathF.Atan2(value.Y, value.X) - (MathF.PI / 2f);
            }
        }
    }

    /// <summary>Moves along the object's own axes (rotation applies, scale does not).</summary>
    public void Translate(Vector3 delta)
    {
        var a = Angle;
        var (sin, cos) = MathF.SinCos(a);
        var world = new Vector3((delta.X * cos) - (delta.Y * sin), (delta.X * sin) + (delta.Y * cos), delta.Z);
        Position += world;
    }

    public void Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant.");
            }
        }

        var position = Position;
        var angle = Angle;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.ParentChanged();
        if (worldPositionStays)
        {
            Position = position;
            Angle = angle;
        }
    }

    internal void DetachChild(Transform child) => children.Remove(child);
}
