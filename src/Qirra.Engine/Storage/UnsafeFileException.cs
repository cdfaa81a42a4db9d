namespace Qirra.Engine.Storage;

/// <summary>A file that is refused rather than read or written: not a regular file, too large, or a planted link.</summary>
public sealed class UnsafeFileException(string message) : IOException(message);
