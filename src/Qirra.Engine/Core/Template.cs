namespace Qirra.Engine.Core;

/// <summary>
/// A named recipe for an object (a note, a tunnel piece, a hit burst). Instantiating runs the
/// recipe on a fresh object at a position; its components wake once the recipe is done.
/// </summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    internal Action<GameObject> Build { get; } = build;

    public override string ToString() => Name;
}
