namespace Qirra.Game.Script;

/// <summary>One call a chart made on the note interface, as it was passed.</summary>
public sealed record NoteCall(string Op, float Time, float? X, float? Y, int? Direction = null, float? Duration = null);
