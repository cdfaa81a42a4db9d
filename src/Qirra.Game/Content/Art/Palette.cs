using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>The game's named colours: warm gold for the main light, cyan for the copy.</summary>
public static class Palette
{
    public static Color Main { get; } = new(1f, 0.74f, 0.28f);

    public static Color Copy { get; } = new(0.25f, 0.85f, 1f);

    /// <summary>The hint spots: the spot's colour paled toward white.</summary>
    public static Color MainHint { get; } = new(1f, 0.92f, 0.75f);

    public static Color CopyHint { get; } = new(0.75f, 0.95f, 1f);

    public static Color Perfect { get; } = new(1f, 0.86f, 0.4f);

    public static Color Good { get; } = new(0.45f, 0.95f, 0.7f);

    public static Color Edge { get; } = new(0.55f, 0.75f, 1f);

    public static Color Ink { get; } = new(0.06f, 0.07f, 0.12f);

    public static Color UiAccent { get; } = new(0.35f, 0.8f, 1f);

    public static Color UiText { get; } = new(0.93f, 0.95f, 1f);

    /// <summary>The judgement band's grey.</summary>
    public static Color Band { get; } = new(0.6f, 0.6f, 0.65f, 0.28f);
}
