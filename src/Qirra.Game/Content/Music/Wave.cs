namespace Qirra.Game.Content.Music;

/// <summary>The oscillator a voice is built on.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,

    /// <summary>Three detuned saws.</summary>
    SuperSaw,

    /// <summary>Two-operator FM: a bell or electric piano, by ratio and index.</summary>
    Fm,

    /// <summary>A plucked string (a noise burst through a tuned delay line).</summary>
    Pluck,
}
