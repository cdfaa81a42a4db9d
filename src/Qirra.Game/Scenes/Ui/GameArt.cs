using Qirra.Game.Content.Art;

namespace Qirra.Game.Scenes.Ui;

/// <summary>
/// The one art kit the scenes draw from. Its pictures are immutable once made, so every world of
/// the process can share them and a scene load never paints the same picture twice.
/// </summary>
public static class GameArt
{
    private static readonly Lazy<ArtKit> Shared = new(() => new ArtKit());

    public static ArtKit Kit => Shared.Value;
}
