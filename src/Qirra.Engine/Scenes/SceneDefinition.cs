using Qirra.Engine.Core;

namespace Qirra.Engine.Scenes;

/// <summary>A scene: its name and the builder that creates its objects with their stored values.</summary>
public sealed record SceneDefinition(string Name, Action<World> Build);
