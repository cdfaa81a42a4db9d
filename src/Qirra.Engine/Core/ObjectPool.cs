using System.Numerics;
using Qirra.Engine.Audio;

namespace Qirra.Engine.Core;

/// <summary>
/// Objects of one template kept for reuse, so a song's notes, hit bursts and tunnel pieces are
/// not made and thrown away by the hundred. <see cref="World.Release"/> puts a pooled object
/// away inactive instead of destroying it; <see cref="Take"/> brings one back as the template
/// built it (position, rotation and scale), its routines and delayed calls gone, and each
/// component set up again by <see cref="Component.Reuse"/>, with its first-frame step to come.
/// </summary>
public sealed class ObjectPool
{
    private readonly World world;
    private readonly Stack<GameObject> idle = new();

    public ObjectPool(World world, Template template)
    {
        this.world = world;
        Template = template;
    }

    public Template Template { get; }

    /// <summary>Objects put away and ready to come back.</summary>
    public int Idle => idle.Count;

    /// <summary>An object of the template at <paramref name="position"/>: one put away, or a new one.</summary>
    public GameObject Take(Vector3 position)
    {
        while (idle.TryPop(out var go))
        {
            // A scene load destroys what is put away along with everything else.
            if (go.IsDestroyed)
            {
                continue;
            }

            go.InPool = false;
            var t = go.Transform;
            t.LocalScale = go.BuiltScale;
            t.LocalAngle = go.BuiltAngle;
            t.Position = position;
            go.SetActive(true);
            world.Reuse(go);
            return go;
        }

        var made = world.Instantiate(Template, position);
        made.Pool = this;
        made.BuiltScale = made.Transform.LocalScale;
        made.BuiltAngle = made.Transform.LocalAngle;
        return made;
    }

    // Put away as if destroyed: what it was playing stops with it.
    private static void StopSounds(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is AudioSource { IsDestroyed: false } sound)
            {
                sound.Stop();
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            StopSounds(children[i].GameObject);
        }
    }

    internal void Put(GameObject go)
    {
        if (go.InPool || go.IsDestroyed)
        {
            return;
        }

        world.Routines.StopAllOf(go);
        StopSounds(go);
        go.SetActive(false);
        go.InPool = true;
        idle.Push(go);
    }
}
