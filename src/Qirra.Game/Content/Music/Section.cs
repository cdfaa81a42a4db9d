namespace Qirra.Game.Content.Music;

/// <summary>What a bar of the song is doing, from the chart's notes.</summary>
internal enum Section
{
    /// <summary>Before the first note: hats, chords and a soft kick.</summary>
    LeadIn,

    /// <summary>Sparse notes: the plain groove.</summary>
    Calm,

    /// <summary>Dense notes: fuller hats.</summary>
    Busy,

    /// <summary>The copy spot is shown: everything, and an arpeggio.</summary>
    Split,

    /// <summary>A bar without notes inside the song: drums drop out.</summary>
    Break,

    /// <summary>After the last note: the final chord rings out.</summary>
    Outro,
}
