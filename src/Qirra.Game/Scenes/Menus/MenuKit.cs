using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;
using Qirra.Game.Content.Fonts;

namespace Qirra.Game.Scenes.Menus;

/// <summary>The look a menu scene is built with: its fonts and the game's art kit.</summary>
public sealed record MenuKit(Font Regular, Font Bold, ArtKit Art)
{
    public Sprite Panel => Art.Panel;

    public Sprite Button => Art.Button;

    public Sprite Fill => Art.SliderFill;

    public Sprite Handle => Art.SliderHandle;

    public static MenuKit For(World world) => new(
        new Font("QirraSans-Regular", GameFonts.Regular, GameFonts.FileType),
        new Font("QirraSans-Bold", GameFonts.Bold, GameFonts.FileType),
        SharedArt.For(world));
}
