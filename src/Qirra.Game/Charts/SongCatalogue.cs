namespace Qirra.Game.Charts;

/// <summary>
/// Every song the selector lists: the built-in six, then the player's songs, with the player's
/// chart bests and which player chart is chosen. One per host, handed to the scenes that need it;
/// the song list is swapped whole, so a worker rendering a song reads one list or the next.
/// </summary>
public sealed class SongCatalogue
{
    private readonly List<SongRecord> added = [];
    private volatile IReadOnlyList<SongRecord> songs = BuiltInSongs.All;

    /// <summary>A catalogue of the built-in songs and, when given, the player songs in <paramref name="folder"/>.</summary>
    public SongCatalogue(PlayerSongFolder? folder = null)
    {
        Folder = folder;
        if (folder != null)
        {
            folder.Load();
            Take();
        }
    }

    public PlayerSongFolder? Folder { get; }

    public PlayerBests Bests { get; } = new();

    /// <summary>Built-in songs first, in Musicindex order, then the player's.</summary>
    public IReadOnlyList<SongRecord> Songs => songs;

    /// <summary>Goes up each time the list changes, so a screen showing it knows to look again.</summary>
    public int Version { get; private set; }

    /// <summary>The player chart chosen in the selector for the player song scene, by song and difficulty.</summary>
    public (string Id, int Hardness)? Chosen { get; set; }

    /// <summary>Looks at the player's folder again (the host calls this about once a second); returns whether the list changed.</summary>
    public bool Check()
    {
        if (Folder == null || !Folder.Check())
        {
            return false;
        }

        Take();
        return true;
    }

    /// <summary>Reads the player's folder now, whatever its files' ages (after the game itself wrote there); returns whether the list changed.</summary>
    public bool Reload()
    {
        if (Folder == null || !Folder.Load())
        {
            return false;
        }

        Take();
        return true;
    }

    /// <summary>A chart by id: a built-in class name or a player chart's "file:" id.</summary>
    public ChartSource? Find(string id) =>
        songs.SelectMany(static s => s.Difficulties).Select(static d => d?.Chart).FirstOrDefault(c => c?.Id == id);

    /// <summary>The song holding a chart, or null.</summary>
    public SongRecord? SongOf(string id) =>
        songs.FirstOrDefault(s => s.Difficulties.Any(d => d?.Chart?.Id == id));

    /// <summary>Takes a player chart in from outside the folder (qirra --chart FILE), listed after the others.</summary>
    public void Add(SongRecord song)
    {
        added.Add(song);
        songs = [.. songs, song];
        Version++;
    }

    private void Take()
    {
        // The chosen chart edited on disk is a new chart at the same place: a retry plays the new one.
        var chosenPath = Chosen is ({ } id, _) ? (Find(id) as PlayerChart)?.Path : null;
        songs = [.. BuiltInSongs.All, .. Folder!.Songs, .. added];
        Version++;
        if (chosenPath != null && Chosen is ({ } was, var hardness) && Find(was) == null)
        {
            var moved = songs.SelectMany(static s => s.Difficulties).Select(static d => d?.Chart).OfType<PlayerChart>().FirstOrDefault(c => c.Path == chosenPath);
            Chosen = moved == null ? null : (moved.Id, hardness);
        }
    }
}
