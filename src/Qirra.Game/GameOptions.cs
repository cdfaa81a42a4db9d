namespace Qirra.Game;

/// <summary>How the host asked the game to run.</summary>
public sealed record GameOptions
{
    /// <summary>Automatic play in song scenes.</summary>
    public bool Auto { get; init; }

    /// <summary>Build index of the scene to open once the game manager is up; null for the normal start.</summary>
    public int? StartScene { get; init; }

    /// <summary>When set, a song scene writes its final tally here as one JSON line and the game quits.</summary>
    public TextWriter? TallyOutput { get; init; }

    /// <summary>A recorded play that stands in for the player in its song scene; it saves no best.</summary>
    public Replays.Replay? Replay { get; init; }

    /// <summary>
    /// Render each song's audio for its scene and give it its hit sounds. A run without sound
    /// (headless) turns it off: the song scene then plays on the play clock alone, silent, and its
    /// start-up skips the render.
    /// </summary>
    public bool SongAudio { get; init; } = true;

    /// <summary>
    /// Keep the fade's black before a song scene until its song is rendered, so that scene's first
    /// frame does not wait for it (the window does; headless runs and tests load at once).
    /// </summary>
    public bool LoadSongsWhenReady { get; init; }

    /// <summary>
    /// Open a song scene once its song's first seconds are made and make the rest while they play,
    /// holding the song if the making falls behind (the window, which runs in real time, does).
    /// </summary>
    public bool StreamSongs { get; init; }

    /// <summary>No window: a replay judged again takes the recorded screen sizes as its own.</summary>
    public bool Headless { get; init; }

    /// <summary>Record every song played as a replay in the data folder (the window does).</summary>
    public bool RecordReplays { get; init; }

    /// <summary>The practice the song scenes play: rate, starting bar and loop (none by default).</summary>
    public Practice.PracticeStage Practice { get; init; } = new();

    /// <summary>The songs the selector lists, built-in and the player's, with the player's chart bests.</summary>
    public Charts.SongCatalogue Catalogue { get; init; } = new();

    /// <summary>Where the result panel's "Watch replay" leaves the play for the scene to play back.</summary>
    public Replays.ReplayStage Stage { get; init; } = new();

    /// <summary>The chart open in the editor, kept while a play-test runs and the editor scene is away.</summary>
    public Editor.EditorStage Editing { get; init; } = new();
}
