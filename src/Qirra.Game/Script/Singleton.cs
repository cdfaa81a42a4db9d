using System.Runtime.CompilerServices;
using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>
/// Base of the game's persistent managers: one instance of <typeparamref name="T"/> per world,
/// kept through scene loads and reached through <see cref="Instance"/>. The slot lives with the
/// world, so a new world starts without one.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static readonly ConditionalWeakTable<World, Slot> slots = new();

    /// <summary>
    /// The one instance: the one already registered, else the first active one in the loaded
    /// scenes, else a new one on its own object. None once the application is quitting.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            var slot = SlotOf(world);
            if (slot.IsShuttingDown)
            {
                world.Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' is shutting down. Returning null.");
                return null;
            }

            // Each world's own: a throwaway world warming code on another thread never holds this one up.
            lock (slot)
            {
                if (slot.Instance is null || slot.Instance.IsDestroyed)
                {
                    slot.Instance = world.FindComponent<T>();
                    if (slot.Instance is null)
                    {
                        var go = world.CreateObject(string.Empty);
                        slot.Instance = go.AddComponent<T>();
                        go.Name = typeof(T).Name + " (Singleton)";
                        world.DontDestroyOnLoad(go);
                    }
                }

                return slot.Instance;
            }
        }
    }

    /// <summary>
    /// The registered instance if there is one, without making one; for readers of a setting
    /// that have a sensible value without a manager (a song scene opened on its own).
    /// </summary>
    public static T? Existing
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null)
            {
                return null;
            }

            var slot = SlotOf(world);
            return !slot.IsShuttingDown && slot.Instance is { IsDestroyed: false } instance ? instance : null;
        }
    }

    /// <summary>The first one registers itself and survives loads; a later one removes its object.</summary>
    protected override void Awake()
    {
        var slot = SlotOf(World);
        if (slot.Instance is null || slot.Instance.IsDestroyed || slot.Instance == this)
        {
            // Also when Instance adopted this one before it woke: a manager placed in a scene
            // must not be lost with that scene.
            slot.Instance = (T)this;
            World.DontDestroyOnLoad(GameObject);
        }
        else
        {
            World.Destroy(GameObject);
        }
    }

    protected sealed override void OnApplicationQuit()
    {
        SlotOf(World).IsShuttingDown = true;
        OnQuit();
    }

    /// <summary>This manager's own last step at exit, after every newer component's.</summary>
    protected virtual void OnQuit()
    {
    }

    private static Slot SlotOf(World world) => slots.GetValue(world, static _ => new Slot());

    private sealed class Slot
    {
        public T? Instance { get; set; }

        public bool IsShuttingDown { get; set; }
    }
}
