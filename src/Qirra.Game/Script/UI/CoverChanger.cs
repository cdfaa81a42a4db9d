using System.Collections;
using System.Globalization;
using System.Numerics;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.UI;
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

    private static readonly string[] Titles =
        ["Davi ri Rero Davodoza", "Demonstration", "大地 Zav Odur", "Dezez Ezuzi", "VuZoziri", "褪色 Roduri Riviz(Introduction)"];

    private static readonly float[] TitleSizes = [50, 70, 70, 70, 70, 40];

    private static readonly string[] Credits =
        ["Dorvash", "Tavisk", "Ostrevi", "dorvash,\nPellogue", "Quillane,dorvash", "Tavisk"];

    private static readonly string[][] Levels =
    [
        ["1", "7", "9"],
        ["2", "7", "9"],
        ["2", "6", "8"],
        ["", "", "9+"],
        ["2", "6", "9+"],
        ["1", "", ""],
    ];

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

    /// <summary>Number of songs in the table, in <c>Musicindex</c> order.</summary>
    public static int SongCount => Titles.Length;

    internal int CurrentIndex => currentIndex;

    internal bool IsTransitioning => isTransitioning;

    internal AudioSource? Preview => audioSource;

    /// <summary>The song's title as the selector shows it.</summary>
    public static string TitleOf(int musicindex) => Titles[musicindex];

    /// <summary>The grade mark of a best score: 0 below 800000 up to 5 from 999995; −1 (no mark) for a song never scored.</summary>
    public static int MarkOf(int score) => score > 0 ? Play.ScoreState.Grade(score) : -1;

    /// <summary>Whether the song has a chart at this difficulty: its level label is not empty.</summary>
    public static bool HasChart(int musicindex, int hardness) =>
        musicindex >= 0 && musicindex < Levels.Length && hardness >= 0 && hardness < Levels[musicindex].Length && Levels[musicindex][hardness].Length > 0;

    /// <summary>The charted difficulty nearest to <paramref name="hardness"/> (the lower one on a tie), or it unchanged if the song has none.</summary>
    public static int NearestCharted(int musicindex, int hardness)
    {
        for (var step = 0; step < 3; step++)
        {
            if (HasChart(musicindex, hardness - step))
            {
                return hardness - step;
            }

            if (HasChart(musicindex, hardness + step))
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
            if (HasChart(currentIndex, h))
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
        if (currentIndex < 0 || currentIndex >= Titles.Length)
        {
            return;
        }

        if (text1 != null)
        {
            text1.FontSize = TitleSizes[currentIndex];
            text1.Content = Titles[currentIndex];
        }

        if (MoveOffMissingChart())
        {
            // Choosing the charted difficulty refreshed the texts already.
            return;
        }

        text2?.Content = Credits[currentIndex];
        text11?.Content = Levels[currentIndex][0];
        text22?.Content = Levels[currentIndex][1];
        text33?.Content = Levels[currentIndex][2];
        StartCoroutine(Showtext3());
    }

    protected override void Awake()
    {
        basicbuttonimage = basicbutton?.GetComponent<Image>();
        expertbuttonimage = expertbutton?.GetComponent<Image>();
        masterbuttonimage = masterbutton?.GetComponent<Image>();
        var data = DataManager.Instance;
        currentIndex = data?.playerData.Musicindex ?? 0;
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
        var onTable = currentIndex >= 0 && currentIndex < Titles.Length;
        if (onTable && !HasChart(currentIndex, hardness))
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
        var onTable = currentIndex >= 0 && currentIndex < Titles.Length;
        for (var d = 0; d < images.Length; d++)
        {
            var charted = !onTable || HasChart(currentIndex, d);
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
        if (HasChart(currentIndex, hardness))
        {
            ShowDifficulties(ImageOf(hardness));
            return false;
        }

        var nearest = NearestCharted(currentIndex, hardness);
        if (nearest == hardness)
        {
            return false;
        }

        ChooseHardness(nearest);
        return true;
    }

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
        data?.playerData.Musicindex = currentIndex;
        PlayMusic(currentIndex);
        InfoRefresh();
        data?.SaveData();
        isTransitioning = false;
    }

    private IEnumerator FadeOutAndIn(int fromIndex, int toIndex) => CoverMotion.CrossFade(World.Time, backgroundImages, fromIndex, toIndex, fadeDuration);

    private int Wrap(int index) => CoverMotion.Wrap(index, images.Count);
}
