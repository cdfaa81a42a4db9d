using Qirra.Engine.UI;
using Qirra.Game.Content.Fonts;

namespace Qirra.Game.Scenes.Ui;

/// <summary>The game's two weights of its one font, shared by every scene.</summary>
public static class UiFonts
{
    public static Font Regular { get; } = new("Qirra Sans", GameFonts.Regular, GameFonts.FileType);

    public static Font Bold { get; } = new("Qirra Sans Bold", GameFonts.Bold, GameFonts.FileType);
}
