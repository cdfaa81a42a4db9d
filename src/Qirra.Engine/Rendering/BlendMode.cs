namespace Qirra.Engine.Rendering;

public enum BlendMode
{
    Alpha,

    /// <summary>Adds light: what glows is drawn this way.</summary>
    Additive,
}
