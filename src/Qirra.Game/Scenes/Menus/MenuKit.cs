using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Content.Fonts;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The look a menu scene is built with: its fonts and the shared panel, button and track pictures.</summary>
public sealed record MenuKit(Font Regular, Font Bold, Sprite Panel, Sprite Button, Sprite Track)
{
    public static MenuKit Create() => new(
        new Font("QirraSans-Regular", GameFonts.Regular, GameFonts.FileType),
        new Font("QirraSans-Bold", GameFonts.Bold, GameFonts.FileType),
        MenuArt.Panel(new Color(0.07f, 0.09f, 0.16f, 0.88f), new Color(0.45f, 0.7f, 1f, 0.55f)),
        MenuArt.Panel(new Color(0.12f, 0.2f, 0.34f, 0.95f), new Color(0.55f, 0.85f, 1f, 0.95f), radius: 18, rimWidth: 3f),
        MenuArt.Panel(Color.White, Color.White, radius: 8, rimWidth: 0f));
}
