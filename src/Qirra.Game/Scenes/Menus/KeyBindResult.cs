namespace Qirra.Game.Scenes.Menus;

/// <summary>What became of a key offered to a touch slot.</summary>
public enum KeyBindResult
{
    Bound,

    /// <summary>The slot has that key already.</summary>
    Unchanged,

    /// <summary>The menus or songs keep that key.</summary>
    Reserved,

    /// <summary>Another slot has that key.</summary>
    InUse,
}
