namespace Qirra.Desktop.CommandLine;

/// <summary>What the command line asked for, checked and ready to run.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultFps = 240;

    /// <summary>Build index of the scene to start at; null for the game's first scene.</summary>
    public int? SceneIndex { get; init; }

    public bool Headless { get; init; }

    /// <summary>The window's size in pixels at opening; null for the default 1280×720.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Frames per second of a headless run's fixed step.</summary>
    public int Fps { get; init; } = DefaultFps;

    /// <summary>Quit after this many engine frames; null to run until the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file the last frame is saved to.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The persistent data folder; null for the system's default place.</summary>
    public string? DataDir { get; init; }

    /// <summary>Automatic play in song scenes.</summary>
    public bool Auto { get; init; }

    /// <summary>Quit after a song's final tally and print it as one JSON line.</summary>
    public bool UntilTally { get; init; }

    /// <summary>Print this chart's note calls and exit.</summary>
    public string? DumpChart { get; init; }

    /// <summary>Write this chart's song to a WAV file and exit.</summary>
    public (string Chart, string Path)? ExportAudio { get; init; }

    /// <summary>The practice rate of song scenes and of --export-audio; 1 for the song as written.</summary>
    public double Rate { get; init; } = 1;

    /// <summary>A chart file to play in the player song scene, read and checked, with its path.</summary>
    public (Qirra.Game.Charts.ChartFile File, string Path)? Chart { get; init; }

    /// <summary>A chart file to open in the editor, read and checked (null when it is not there yet: a new song saving there), with its full path.</summary>
    public (Qirra.Game.Charts.ChartFile? File, string Path)? Edit { get; init; }

    /// <summary>Print every chart as a JSON line and exit.</summary>
    public bool ListCharts { get; init; }

    /// <summary>Check this chart file and exit.</summary>
    public string? CheckChart { get; init; }

    /// <summary>Pack this song folder into this zip file and exit.</summary>
    public (string Folder, string Zip)? Pack { get; init; }

    /// <summary>Take this pack or chart file into the data folder's charts/ and exit.</summary>
    public string? Import { get; init; }

    /// <summary>Folder the window's frames are written to, one PNG each at a fixed step of game time; null for none.</summary>
    public string? CaptureDir { get; init; }

    /// <summary>Frames a second of game time a capture writes.</summary>
    public int CaptureFps { get; init; } = 30;

    /// <summary>Seconds of game time a capture runs unseen before its first frame.</summary>
    public double CaptureFrom { get; init; }

    /// <summary>A replay to watch (in the window) or judge again (headless), read and checked.</summary>
    public Qirra.Game.Replays.Replay? Replay { get; init; }
}
