using Qirra.Engine.Core;

namespace Qirra.Engine.Scenes;

/// <summary>
/// The scene list and the loaded scene. A load asked for during a frame takes effect at the end
/// of that frame: every object not marked to survive is destroyed and the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<SceneDefinition> list = [];
    private int? pending;

    internal SceneManager(World world) => this.world = world;

    public IReadOnlyList<SceneDefinition> List => list;

    /// <summary>Build index of the active scene, −1 before any load.</summary>
    public int ActiveBuildIndex { get; private set; } = -1;

    public string ActiveName => ActiveBuildIndex < 0 ? string.Empty : list[ActiveBuildIndex].Name;

    public bool IsLoadPending => pending.HasValue;

    public void Add(SceneDefinition scene)
    {
        if (IndexOf(scene.Name) >= 0)
        {
            throw new ArgumentException($"A scene named \"{scene.Name}\" is already in the list.", nameof(scene));
        }

        list.Add(scene);
    }

    public int IndexOf(string name) => list.FindIndex(s => s.Name == name);

    /// <summary>Asks for the scene to become the only scene at the end of this frame.</summary>
    public void Load(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            world.Log.Warning($"Scene \"{name}\" is not in the scene list.");
            return;
        }

        pending = index;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= list.Count)
        {
            world.Log.Warning($"Scene index {buildIndex} is not in the scene list.");
            return;
        }

        pending = buildIndex;
    }

    /// <summary>Takes back the load asked for during this frame, if any: the active scene stays.</summary>
    public void CancelLoad() => pending = null;

    /// <summary>Loads at once; for hosts starting the world and for tests.</summary>
    public void LoadNow(int buildIndex)
    {
        pending = buildIndex;
        ApplyPending();
    }

    public void LoadNow(string name)
    {
        Load(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (pending is not int index)
        {
            return;
        }

        pending = null;
        LoadScene(index);
    }

    // Kept apart from ApplyPending: the build closure captures the index, and the compiler
    // would otherwise allocate it on every frame's call, not only on a load.
    private void LoadScene(int index)
    {
        world.DestroyAllButSurvivors();
        world.RemoveDestroyed();
        ActiveBuildIndex = index;
        world.Time.MarkLoad();
        world.Build(() => list[index].Build(world));
    }
}
