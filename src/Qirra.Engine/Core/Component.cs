using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Qirra.Engine.Routines;
using Qirra.Engine.UI;

namespace Qirra.Engine.Core;

/// <summary>
/// Behaviour attached to an object. The lifecycle steps are virtual: creation (<see cref="Awake"/>),
/// first frame (<see cref="Start"/>), every frame (<see cref="Update"/>), the immediate-mode drawing
/// callback (<see cref="OnGUI"/>), destruction and application quit.
/// </summary>
public abstract class Component
{
    // Which classes override the per-frame step; looked up once a class, so a frame calls only those.
    private static readonly ConcurrentDictionary<Type, bool> OwnUpdates = new();

    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public bool Enabled { get; set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled and on an active object: its per-frame steps run.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && gameObject is { ActiveInHierarchy: true };

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal long CreationOrder { get; set; }

    internal bool HasOwnUpdate => OwnUpdates.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void Start()
    {
    }

    /// <summary>
    /// The object came back from its <see cref="ObjectPool"/>: set up again as the creation step
    /// would on a new object. Its first-frame step runs again next frame.
    /// </summary>
    protected internal virtual void Reuse()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnGUI(Gui gui)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine; it dies with this component's object.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopCoroutine(Routine routine) => World.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, methodName, delay);

    /// <summary>Cancels every call this component asked for by name (typed calls keep their own handles).</summary>
    public void CancelInvoke() => World.Routines.CancelInvokes(this);

    /// <summary>Runs <paramref name="action"/> after a delay of game time; the handle cancels it alone.</summary>
    public ScheduledCall Schedule(double delay, Action action) => World.Routines.Schedule(this, delay, action);

    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    internal void Attach(GameObject owner) => gameObject = owner;
}
