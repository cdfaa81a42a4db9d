using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>The resume countdown's digits: text style and the ring drawn behind each digit.</summary>
public sealed record CountdownLook(int FontSize, Color Color, float OutlineWidth, Color OutlineColor, Sprite Ring, float PulseSeconds);
