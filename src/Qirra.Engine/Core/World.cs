using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Input;
using Qirra.Engine.Logging;
using Qirra.Engine.Rendering;
using Qirra.Engine.Routines;
using Qirra.Engine.Scenes;
using Qirra.Engine.Storage;
using Qirra.Engine.Timing;
using Qirra.Engine.UI;

namespace Qirra.Engine.Core;

/// <summary>
/// Everything that would otherwise be global: scenes, objects, clocks, input, audio, storage and
/// the log. A frame runs in one documented order (<see cref="RunFrame"/>); every test builds its own.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly List<GameObject> objects = [];
    private readonly List<Component> components = [];
    private readonly List<Component> waitingForAwake = [];
    private readonly List<Component> waitingForStart = [];
    private readonly List<GameObject> destroyed = [];

    // The kinds a frame looks for, kept as they are added, so no frame scans every component.
    private readonly List<Renderer> renderers = [];
    private readonly List<TrailRenderer> trails = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Canvas> canvases = [];

    // Components whose class has a per-frame step of its own, in creation order: most have none.
    private readonly List<Component> updating = [];
    private readonly SceneDrawer drawer;
    private int buildDepth;
    private long creationCounter;
    private bool anyDestroyed;

    // Trails keep points only for a world that is drawn: a run that never draws has no use for them.
    private bool everDrawn;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = new Log(options.LogSinks);
        Time = new WorldTime { NominalStep = options.NominalStep };
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Storage = options.Storage ?? new MemoryStorage();
        WallClock = options.WallClock ?? TimeProvider.System;
        WritesOnWorker = options.WritesOnWorker;
        Preferences = new Preferences(Storage, Log, WallClock);
        Audio = new AudioSystem(this, options.AudioDevice ?? new NullAudioDevice());
        Ui = new UiEvents(this);
        drawer = new SceneDrawer(this);
        MakeCurrent();
    }

    /// <summary>The world running on this thread, for the few static conveniences the game needs.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => current;

    public Log Log { get; }

    public WorldTime Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    public IStorage Storage { get; }

    public Preferences Preferences { get; }

    public AudioSystem Audio { get; }

    public Screen Screen { get; } = new();

    /// <summary>The clipboard text fields copy to and paste from; a window host puts the desktop's here.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The host's wall clock; only for stamps a player reads, never for timing.</summary>
    public TimeProvider WallClock { get; }

    /// <summary>See <see cref="WorldOptions.WritesOnWorker"/>.</summary>
    public bool WritesOnWorker { get; }

    public bool QuitRequested { get; private set; }

    internal UiEvents Ui { get; }

    internal IReadOnlyList<GameObject> Objects => objects;

    internal IReadOnlyList<Component> AllComponents => components;

    internal IReadOnlyList<Renderer> Renderers => renderers;

    internal IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The camera marked as main, if one is active.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (cam.IsMain && cam.IsActiveAndEnabled)
                {
                    return cam;
                }
            }

            return null;
        }
    }

    public void MakeCurrent() => current = this;

    public GameObject CreateObject(string name)
    {
        var go = new GameObject(this, name);
        objects.Add(go);
        return go;
    }

    public GameObject CreateObject(string name, Vector3 position)
    {
        var go = CreateObject(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Builds an object from a template at a position, unrotated; its components wake when it is built.</summary>
    public GameObject Instantiate(Template template, Vector3 position)
    {
        GameObject? made = null;
        Build(() =>
        {
            made = CreateObject(template.Name, position);
            template.Build(made);
        });
        return made!;
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in objects)
        {
            if (go.Name == name && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>The first component of this type on an active object.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> FindComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>Marks an object and its children destroyed; they stop at once and are removed at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        go.IsDestroyed = true;
        destroyed.Add(go);
        anyDestroyed = true;
        foreach (var c in go.Components)
        {
            c.IsDestroyed = true;
        }

        foreach (var child in go.Transform.Children)
        {
            Destroy(child.GameObject);
        }
    }

    public void Destroy(Component component)
    {
        component.IsDestroyed = true;
        anyDestroyed = true;
    }

    /// <summary>Puts an object back into the pool that made it, or destroys one that no pool made.</summary>
    public void Release(GameObject go)
    {
        if (go.Pool is { } pool)
        {
            pool.Put(go);
        }
        else
        {
            Destroy(go);
        }
    }

    /// <summary>A pooled object is back: its components (and its children's) start over as new ones would, and draw above older ones again.</summary>
    internal void Reuse(GameObject go)
    {
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            c.CreationOrder = NextCreationOrder();
            if (c.Started)
            {
                c.Started = false;
                waitingForStart.Add(c);
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed)
            {
                list[i].Reuse();
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Reuse(children[i].GameObject);
        }
    }

    /// <summary>Marks a root object (with its children) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        root.GameObject.SurvivesLoads = true;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Runs the quit step of every live component, the newest first (a scene's component can
    /// still reach the managers made before it), and writes out the log; hosts call it once at exit.
    /// </summary>
    public void Shutdown()
    {
        MakeCurrent();
        foreach (var c in components.ToArray().Reverse())
        {
            if (!c.IsDestroyed && c.Awoken)
            {
                c.OnApplicationQuit();
            }
        }

        Audio.StopAll();
        Log.Flush();
    }

    /// <summary>
    /// One frame: input snapshot, time advance, user-interface events, first-frame steps, per-frame
    /// steps, routines and delayed calls, the snapshot for drawing (when <paramref name="renderer"/>
    /// is given: the frame's whole drawing, which the host may draw later on a thread of its own),
    /// end-of-frame routines, a requested scene load, removal of destroyed objects.
    /// </summary>
    public void RunFrame(InputFrame input, double realStep, IRenderer? renderer = null)
    {
        MakeCurrent();
        Input.Snapshot(input);
        Time.Advance(realStep);
        Input.AddRepeats(Time.RealTimeD);
        Ui.Process();
        RunStarts();
        RunUpdates();
        Routines.RunFrame();
        everDrawn |= renderer != null;
        if (everDrawn)
        {
            RecordTrails();
        }

        if (renderer != null)
        {
            var gui = Ui.Gui;
            gui.Begin();
            foreach (var c in components)
            {
                if (c.Started && c.IsActiveAndEnabled)
                {
                    c.OnGUI(gui);
                }
            }

            drawer.Draw(renderer, Ui.SortedCanvases(), gui);
        }

        Routines.RunEndOfFrame();
        Scenes.ApplyPending();
        RemoveDestroyed();
        Audio.Update();
    }

    internal long NextCreationOrder() => ++creationCounter;

    private void RecordTrails()
    {
        var now = Time.GameTimeD;
        for (var i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.IsActiveAndEnabled)
            {
                t.Record(now);
            }
        }
    }

    /// <summary>Creates objects as one batch: their components wake once the whole batch is built.</summary>
    internal void Build(Action build)
    {
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            buildDepth--;
        }

        if (buildDepth == 0)
        {
            WakeWaiting();
        }
    }

    internal void Register(Component component)
    {
        component.CreationOrder = NextCreationOrder();
        components.Add(component);
        if (component.HasOwnUpdate)
        {
            updating.Add(component);
        }

        switch (component)
        {
            case TrailRenderer trail:
                trails.Add(trail);
                renderers.Add(trail);
                break;
            case Renderer r:
                renderers.Add(r);
                break;
            case Camera camera:
                cameras.Add(camera);
                break;
            case Canvas canvas:
                canvases.Add(canvas);
                break;
        }

        waitingForAwake.Add(component);
        if (buildDepth == 0)
        {
            WakeWaiting();
        }
    }

    /// <summary>An object became active: components that waited for it wake, unless a batch is still being built.</summary>
    internal void WakeActivated()
    {
        if (buildDepth == 0)
        {
            WakeWaiting();
        }
    }

    internal void DestroyAllButSurvivors()
    {
        foreach (var go in objects)
        {
            if (go.Transform.Parent == null && !go.SurvivesLoads)
            {
                Destroy(go);
            }
        }
    }

    private void WakeWaiting()
    {
        // Waking can create more objects; keep going until nothing awake-able is left.
        for (var i = 0; i < waitingForAwake.Count; i++)
        {
            var c = waitingForAwake[i];
            if (c.IsDestroyed)
            {
                waitingForAwake.RemoveAt(i--);
                continue;
            }

            if (!c.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            waitingForAwake.RemoveAt(i--);
            c.Awoken = true;
            waitingForStart.Add(c);
            c.Awake();
        }
    }

    private void RunStarts()
    {
        for (var i = 0; i < waitingForStart.Count; i++)
        {
            var c = waitingForStart[i];
            if (c.IsDestroyed)
            {
                waitingForStart.RemoveAt(i--);
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            waitingForStart.RemoveAt(i--);
            c.Started = true;
            c.Start();
        }
    }

    private void RunUpdates()
    {
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.Update();
            }
        }
    }

    internal void RemoveDestroyed()
    {
        if (!anyDestroyed)
        {
            return;
        }

        anyDestroyed = false;
        foreach (var c in components)
        {
            if (c.IsDestroyed && c.Awoken)
            {
                c.Awoken = false;
                c.OnDestroy();
            }
        }

        foreach (var go in destroyed)
        {
            go.Transform.Parent?.DetachChild(go.Transform);
        }

        destroyed.Clear();
        components.RemoveAll(c => c.IsDestroyed);
        updating.RemoveAll(c => c.IsDestroyed);
        renderers.RemoveAll(c => c.IsDestroyed);
        trails.RemoveAll(c => c.IsDestroyed);
        cameras.RemoveAll(c => c.IsDestroyed);
        canvases.RemoveAll(c => c.IsDestroyed);
        objects.RemoveAll(o => o.IsDestroyed);
        foreach (var go in objects)
        {
            go.RemoveDestroyedComponents();
        }

        Routines.DropDead();
    }
}
