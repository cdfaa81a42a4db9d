using Qirra.Game.Script.Data;

namespace Qirra.Game.Settings;

/// <summary>The member of the player data that keeps a save-file setting.</summary>
public sealed record SaveField<T>(Func<Data, T> Read, Action<Data, T> Write);
