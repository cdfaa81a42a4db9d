namespace Qirra.Game.Content.Music;

/// <summary>What a stretch of the song is doing, from the chart's notes.</summary>
public enum Section
{
    /// <summary>Before the first note: hats, a pad and a soft kick.</summary>
    LeadIn,

    /// <summary>Sparse notes: a half-time groove under a pad.</summary>
    Calm,

    /// <summary>The phrase before a dense one: a snare roll that tightens and a rising sweep.</summary>
    Build,

    /// <summary>Dense notes: the full groove, the drop.</summary>
    Busy,

    /// <summary>The copy spot is shown: the full groove with open hats and a wide pad.</summary>
    Split,

    /// <summary>No notes inside the song: the drums drop out under the pad.</summary>
    Break,

    /// <summary>After the last note: the final chord rings out.</summary>
    Outro,
}
