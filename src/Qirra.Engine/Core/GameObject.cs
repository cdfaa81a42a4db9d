using System.Numerics;

namespace Qirra.Engine.Core;

/// <summary>
/// A thing in the world: a name, an active flag, a transform, a place in the hierarchy and the
/// components that give it behaviour.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    // Every parent active as well; kept up to date when an object or a parent is switched or moved,
    // so the per-frame checks read a field instead of walking the parent chain.
    private bool activeParents = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        CreationOrder = world.NextCreationOrder();
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Kept through scene loads (only meaningful on a root object).</summary>
    public bool SurvivesLoads { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal long CreationOrder { get; }

    /// <summary>The pool that made the object, which <see cref="World.Release"/> gives it back to.</summary>
    internal ObjectPool? Pool { get; set; }

    internal bool InPool { get; set; }

    internal Vector3 BuiltScale { get; set; } = Vector3.One;

    internal float BuiltAngle { get; set; }

    internal IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy => activeSelf && activeParents && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshChildren();
        if (value && ActiveInHierarchy)
        {
            World.WakeActivated();
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component; <paramref name="configure"/> runs before its creation step, the way a
    /// scene's stored values are in place before a component wakes.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        configure?.Invoke(component);
        World.Register(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>()
        where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a direct or deeper child by name, active or not.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            var deeper = child.GameObject.FindChild(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Creates a child object at the parent's origin.</summary>
    public GameObject CreateChild(string name)
    {
        var child = World.CreateObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    public GameObject CreateChild(string name, Vector3 localPosition)
    {
        var child = CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;

    /// <summary>The object got a new parent: take over whether the parents are all active.</summary>
    internal void ParentChanged()
    {
        var parent = Transform.Parent?.GameObject;
        var active = parent == null || (parent.activeSelf && parent.activeParents);
        if (active != activeParents)
        {
            activeParents = active;
            RefreshChildren();
        }
    }

    private void RefreshChildren()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.ParentChanged();
        }
    }

    internal void RemoveDestroyedComponents() => components.RemoveAll(c => c.IsDestroyed);
}
