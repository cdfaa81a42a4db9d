using System.Collections;
using System.Globalization;
using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
using Qirra.Game.Charts;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Script.UI;

/// <summary>
/// The song selector: covers slide up or down with wrap-around while the backgrounds cross-fade;
/// it shows the song's title, credit, levels, the best score of the chosen difficulty with its
/// grade mark, and plays the song's preview. Every change goes into the player data at once.
/// </summary>
public sealed class CoverChanger : Component
{
    /// <summary>How far above or below the screen a hidden cover rests, in canvas units.</summary>
    private const float Away = 1440f;

    private static readonly Color Chosen = new(1, 1, 1, 1);
    private static readonly Color NotChosen = new(1, 1, 1, 0.5f);

    // A difficulty without a chart is shown but cannot be chosen.
    private static readonly Color NoChart = new(1, 1, 1, 0.15f);
    private const float NameWithoutChart = 0.35f;

    public GameObject? basicbutton;
    public GameObject? expertbutton;
    public GameObject? masterbutton;
    private Image? basicbuttonimage;
    private Image? expertbuttonimage;
    private Image? masterbuttonimage;
    public GameObject? MusicTitle;
    public GameObject? Info;
    public GameObject? Score;
    public Text? text1;
    public Text? text2;
    public Text? text3;
    public Text? text11;
    public Text? text22;
    public Text? text33;
    public List<GameObject> mark = [];
    public List<Image> images = [];
    public float transitionDuration = 0.5f;
    private int currentIndex;
    private bool isTransitioning;
    public List<Image> backgroundImages = [];
    public float fadeDuration = 0.5f;
    public IReadOnlyList<AudioClip?>? musicClips;
    private AudioSource? audioSource;

    /// <summary>The songs listed; the built-in ones alone when none is given.</summary>
    public SongCatalogue? catalogue;

    /// <summary>Number of built-in songs, in <c>Musicindex</c> order.</summary>
    public static int SongCount => BuiltInSongs.All.Count;

    private IReadOnlyList<SongRecord> Songs => catalogue?.Songs ?? BuiltInSongs.All;

    /// <summary>The song shown, or null for a stored index off the list.</summary>
    public SongRecord? Shown => currentIndex >= 0 && currentIndex < Songs.Count ? Songs[currentIndex] : null;

    internal int CurrentIndex => currentIndex;

    internal bool IsTransitioning => isTransitioning;

    internal AudioSource? Preview => audioSource;

    /// <summary>The song's title as the selector shows it.</summary>
    public static string TitleOf(int musicindex) => BuiltInSongs.All[musicindex].Title;

    /// <summary>The grade mark of a best score: 0 below 800000 up to 5 from 999995; −1 (no mark) for a song never scored.</summary>
    public static int MarkOf(int score) => score > 0 ? Play.ScoreState.Grade(score) : -1;

    /// <summary>Whether the song has a chart at this difficulty: its level label is not empty.</summary>
    public static bool HasChart(int musicindex, int hardness) =>
        HasChart(BuiltInSongs.All, musicindex, hardness);

    private static bool HasChart(IReadOnlyList<SongRecord> songs, int song, int hardness) =>
        song >= 0 && song < songs.Count && songs[song].HasChart(hardness);

    /// <summary>The charted difficulty nearest to <paramref name="hardness"/> (the lower one on a tie), or it unchanged if the song has none.</summary>
    public static int NearestCharted(int musicindex, int hardness) => NearestCharted(BuiltInSongs.All, musicindex, hardness);

    private static int NearestCharted(IReadOnlyList<SongRecord> songs, int musicindex, int hardness)
    {
        for (var step = 0; step < 3; step++)
        {
            if (HasChart(songs, musicindex, hardness - step))
            {
                return hardness - step;
            }

            if (HasChart(songs, musicindex, hardness + step))
            {
                return hardness + step;
            }
        }

        return hardness;
    }

    /// <summary>The next charted difficulty from the chosen one in this direction, or the chosen one at the end.</summary>
    public void StepDifficulty(int direction)
    {
        var hardness = DataManager.Instance?.playerData.Hardness ?? 0;
        for (var h = hardness + direction; h >= 0 && h < 3; h += direction)
        {
            if (HasChart(Songs, currentIndex, h))
            {
                ChooseHardness(h);
                return;
            }
        }
    }

    /// <summary>Chooses a difficulty by number, as its button would.</summary>
    public void ChooseHardness(int hardness)
    {
        switch (hardness)
        {
            case 0:
                Basic();
                break;
            case 1:
                Expert();
                break;
            case 2:
                Master();
                break;
        }
    }

    public void ShowNextImage()
    {
        if (isTransitioning || images.Count == 0)
        {
            return;
        }

        StartCoroutine(SwitchImage(currentIndex, Wrap(currentIndex + 1), -1));
    }

    public void ShowPreviousImage()
    {
        if (isTransitioning || images.Count == 0)
        {
            return;
        }

        StartCoroutine(SwitchImage(currentIndex, Wrap(currentIndex + images.Count - 1), 1));
    }

    public void Basic() => Choose(0, basicbuttonimage);

    public void Expert() => Choose(1, expertbuttonimage);

    public void Master() => Choose(2, masterbuttonimage);

    public void InfoRefresh()
    {
        if (Shown is not { } song)
        {
            return;
        }

        if (text1 != null)
        {
            text1.FontSize = song.TitleSize;
            text1.Content = song.Title;
        }

        if (MoveOffMissingChart())
        {
            // Choosing the charted difficulty refreshed the texts already.
            return;
        }

        // A player's song whose files could not all be read says why in place of its credit.
        text2?.Content = song.Problems.Count > 0 ? string.Join("\n", song.Problems.Take(2)) : song.Credit;
        text11?.Content = song.Level(0);
        text22?.Content = song.Level(1);
        text33?.Content = song.Level(2);
        Choose();
        StartCoroutine(Showtext3());
    }

    protected override void Awake()
    {
        basicbuttonimage = basicbutton?.GetComponent<Image>();
        expertbuttonimage = expertbutton?.GetComponent<Image>();
        masterbuttonimage = masterbutton?.GetComponent<Image>();
        var data = DataManager.Instance;
        currentIndex = data?.playerData.Musicindex ?? 0;

        // Back from a player's song, the selector shows it again (the save holds built-in songs only).
        if (catalogue?.Chosen is ({ } id, _) && catalogue.SongOf(id) is { } chosen && Songs.ToList().IndexOf(chosen) is >= 0 and var at)
        {
            currentIndex = at;
        }

        seenVersion = catalogue?.Version ?? 0;
        ChooseHardness(data?.playerData.Hardness ?? -1);

        text1 = MusicTitle?.GetComponent<Text>() ?? text1;
        text2 = Info?.GetComponent<Text>() ?? text2;
        text3 = Score?.GetComponent<Text>() ?? text3;
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        PlayMusic(currentIndex);
    }

    protected override void Start()
    {
        for (var i = 0; i < images.Count; i++)
        {
            CoverMotion.Place(images[i], i == currentIndex ? Vector2.Zero : new Vector2(0, Away));
        }

        for (var i = 0; i < backgroundImages.Count; i++)
        {
            CoverMotion.SetAlpha(backgroundImages[i], i == currentIndex ? 1f : 0f);
        }

        InfoRefresh();
    }

    private void Choose(int hardness, Image? chosen)
    {
        // A song shown from a stored index off the table has no charts to check against.
        var onTable = currentIndex >= 0 && currentIndex < Songs.Count;
        if (onTable && !HasChart(Songs, currentIndex, hardness))
        {
            return;
        }

        var data = DataManager.Instance;
        if (data == null)
        {
            ShowDifficulties(chosen);
            return;
        }

        data.playerData.Hardness = hardness;
        ShowDifficulties(chosen);

        InfoRefresh();
        data.SaveData();
    }

    // The chosen button bright, the others half, those without a chart faint and out of reach.
    private void ShowDifficulties(Image? chosen)
    {
        var images = new[] { basicbuttonimage, expertbuttonimage, masterbuttonimage };
        var onTable = currentIndex >= 0 && currentIndex < Songs.Count;
        for (var d = 0; d < images.Length; d++)
        {
            var charted = !onTable || HasChart(Songs, currentIndex, d);
            images[d]?.Color = !charted ? NoChart : images[d] == chosen ? Chosen : NotChosen;
            images[d]?.GetComponent<Button>()?.Interactable = charted;
            if (images[d]?.GameObject.FindChild("Name")?.GetComponent<Text>() is { } name)
            {
                name.Color = name.Color.WithAlpha(charted ? 1f : NameWithoutChart);
            }
        }
    }

    // The shown song lacks the chosen difficulty: choose the nearest one it has.
    private bool MoveOffMissingChart()
    {
        if (DataManager.Instance is not { } data)
        {
            return false;
        }

        var hardness = data.playerData.Hardness;
        if (HasChart(Songs, currentIndex, hardness))
        {
            ShowDifficulties(ImageOf(hardness));
            return false;
        }

        var nearest = NearestCharted(Songs, currentIndex, hardness);
        if (nearest == hardness)
        {
            return false;
        }

        ChooseHardness(nearest);
        return true;
    }

    // A player's song shown is the one the player song scene plays; a built-in one clears it.
    private void Choose()
    {
        if (catalogue == null)
        {
            return;
        }

        var hardness = DataManager.Instance?.playerData.Hardness ?? 0;
        catalogue.Chosen = Shown is { IsBuiltIn: false } song && song.Difficulties.ElementAtOrDefault(hardness)?.Chart is { } chart ? (chart.Id, hardness) : null;
    }

    /// <summary>Whether the shown song is a player's: Start then opens the player song scene.</summary>
    public bool ShowsPlayerSong => Shown is { IsBuiltIn: false };

    protected override void Update()
    {
        // A chart file changed or added while the list is shown: show it as it is now.
        if (catalogue == null || catalogue.Version == seenVersion || isTransitioning)
        {
            return;
        }

        seenVersion = catalogue.Version;
        SongsChanged?.Invoke();
        if (currentIndex >= Songs.Count)
        {
            currentIndex = 0;
        }

        for (var i = 0; i < images.Count; i++)
        {
            CoverMotion.Place(images[i], i == currentIndex ? Vector2.Zero : new Vector2(0, Away));
        }

        for (var i = 0; i < backgroundImages.Count; i++)
        {
            CoverMotion.SetAlpha(backgroundImages[i], i == currentIndex ? 1f : 0f);
        }

        InfoRefresh();
    }

    /// <summary>Called when the song list changed, before it is shown again: the scene adds or takes away covers.</summary>
    public Action? SongsChanged;

    private int seenVersion;

    private Image? ImageOf(int hardness) => hardness switch
    {
        0 => basicbuttonimage,
        1 => expertbuttonimage,
        2 => masterbuttonimage,
        _ => null,
    };

    private void PlayMusic(int index)
    {
        if (musicClips == null || musicClips.Count == 0 || index < 0 || index >= musicClips.Count)
        {
            World.Log.Warning("Music clips are not set or index is out of range.");
            return;
        }

        var clip = musicClips[index];
        if (clip == null || audioSource == null || audioSource.Clip == clip)
        {
            return;
        }

        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private IEnumerator Showtext3()
    {
        // By then the game manager has turned the selection just written into its score index.
        yield return null;
        yield return null;
        var scores = DataManager.Instance?.playerData.score;
        var index = GameManager.Instance?.Scoreindex ?? -1;

        // A hand-edited save file may hold a shorter list: show no best rather than fail.
        var s = scores != null && index >= 0 && index < scores.Count ? scores[index] : 0;
        if (catalogue?.Chosen is ({ } id, _) && Shown is { IsBuiltIn: false })
        {
            s = catalogue.Bests.Best(World, id);
        }
        text3?.Content = s.ToString("D7", CultureInfo.InvariantCulture);
        // A song never scored shows no mark.
        var shown = MarkOf(s);
        for (var i = 0; i < mark.Count; i++)
        {
            mark[i].SetActive(i == shown);
        }
    }

    private IEnumerator SwitchImage(int fromIndex, int toIndex, int direction)
    {
        StartCoroutine(FadeOutAndIn(fromIndex, toIndex));
        isTransitioning = true;
        // A stored song index off the table has no cover on screen to move out.
        var outgoing = fromIndex >= 0 && fromIndex < images.Count ? images[fromIndex] : null;
        var incoming = images[toIndex];
        // Stepped here rather than waited on, so the slide's last frame is this routine's last frame too.
        var slide = CoverMotion.Slide(World.Time, outgoing, incoming, direction, Away, transitionDuration);
        while (slide.MoveNext())
        {
            yield return slide.Current;
        }

        currentIndex = toIndex;
        var data = DataManager.Instance;
        if (Shown is { IsBuiltIn: true })
        {
            data?.playerData.Musicindex = currentIndex;
        }

        PlayMusic(currentIndex);
        InfoRefresh();
        data?.SaveData();
        isTransitioning = false;
    }

    private IEnumerator FadeOutAndIn(int fromIndex, int toIndex) => CoverMotion.CrossFade(World.Time, backgroundImages, fromIndex, toIndex, fadeDuration);

    private int Wrap(int index) => CoverMotion.Wrap(index, images.Count);
}
