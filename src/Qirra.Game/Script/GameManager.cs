using System.Collections;
using Qirra.Engine.UI;
using Qirra.Game.Script.Data;
using Qirra.Game.Settings;

namespace Qirra.Game.Script;

/// <summary>
/// The persistent owner of the flow between scenes: every scene change fades the overlay "Image"
/// to black in real time and then loads its destination. It also keeps the game speed (the
/// world's time scale), the selection mirrored from the player data, the score index, and the
/// player's settings, through which the three the save file keeps are read and set.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, IScoreKeeper, ISoundSettings
{
    /// <summary>Written to the world's time scale every frame; the pause menu sets 0 and 1.</summary>
    public float GameSpeed = 1f;

    /// <summary>While a song waits for more of it to be made, the game's time stands as in a pause.</summary>
    public bool SongHeld { get; set; }

    public Image? fadeImage;

    public float fadeDuration = 0.5f;

    /// <summary>
    /// Asked, once the fade is black, whether the scene at a build index can open now; the screen
    /// stays black until it can. The window uses it to let a song's audio finish rendering in the
    /// background rather than in the song scene's first frame. Null: every scene opens at once.
    /// </summary>
    public Func<int, bool>? sceneReady;

    /// <summary>Copied from the player data every frame; change the player data, not this.</summary>
    public int Musicindex;

    /// <summary>Copied from the player data every frame; change the player data, not this.</summary>
    public int Hardness;

    /// <summary>Build index of the scene the settings screen was opened from.</summary>
    public int currentSceneIndex;

    /// <summary>Hardness + 3 × Musicindex: the best-score entry and the song scene's build index.</summary>
    public int Scoreindex;

    private GameSettings? settings;

    /// <summary>The world's settings; the three below are views of them, saved when the settings screen is left.</summary>
    public GameSettings Settings => settings ??= GameSettings.Of(World);

    public float MusicOffset
    {
        get => Settings.Get(SettingCatalogue.MusicOffset);
        set => Settings.Set(SettingCatalogue.MusicOffset, value);
    }

    public float SoundEffectVolume
    {
        get => Settings.Get(SettingCatalogue.SoundEffectVolume);
        set => Settings.Set(SettingCatalogue.SoundEffectVolume, value);
    }

    public float BackGroundBrightness
    {
        get => Settings.Get(SettingCatalogue.BackGroundBrightness);
        set => Settings.Set(SettingCatalogue.BackGroundBrightness, value);
    }

    float ISoundSettings.SoundEffectVolume => SoundEffectVolume;

    public void To_MainMenu() => StartCoroutine(FadeTo_MainMenu());

    public void To_ChoosingMusic() => StartCoroutine(FadeTo_ChoosingMusic());

    public void To_Story() => StartCoroutine(FadeTo_Story());

    public void To_AboutUs() => StartCoroutine(FadeTo_AboutUs());

    public void To_Records() => StartCoroutine(FadeThenLoad(Scenes.Menus.Records.RecordsScene.Name, -1));

    public void To_Setting()
    {
        currentSceneIndex = World.Scenes.ActiveBuildIndex;
        StartCoroutine(FadeTo_Setting());
    }

    public void To_LastScene()
    {
        SaveSettting();
        StartCoroutine(FadeTo_LastScene());
    }

    public void To_Music() => StartCoroutine(FadeTo_Music(Scoreindex));

    /// <summary>To the Create screen: a new song, or a chart to edit.</summary>
    public void To_Create() => StartCoroutine(FadeThenLoad(Scenes.Create.CreateScene.Name, -1));

    /// <summary>To the chart editor, on the session its stage holds.</summary>
    public void To_Editor() => StartCoroutine(FadeThenLoad(Scenes.Editor.EditorScene.Name, -1));

    /// <summary>To the scene that plays the player's chart chosen in the selector.</summary>
    public void To_PlayerSong() => StartCoroutine(FadeThenLoad(Scenes.Songs.PlayerSongScene.Name, -1));

    /// <summary>Stores a new best for the current score index; an equal or lower score writes nothing.</summary>
    public void SaveScore(int score)
    {
        var data = DataManager.Instance;
        if (data == null)
        {
            return;
        }

        var scores = data.playerData.score;
        if (Scoreindex < 0 || Scoreindex >= scores.Count)
        {
            World.Log.Warning("Score index " + Scoreindex + " has no best-score entry; the score is not saved.");
            return;
        }

        if (score > scores[Scoreindex])
        {
            scores[Scoreindex] = score;
            data.SaveData();
        }
    }

    public void SaveSettting()
    {
        var data = DataManager.Instance;
        if (data == null)
        {
            return;
        }

        var record = data.playerData;
        record.Musicindex = Musicindex;
        record.Hardness = Hardness;
        Settings.PutInto(record);
        data.SaveData();
    }

    protected override void Start()
    {
        fadeImage = FindOverlay();
        World.Screen.VSyncCount = 0;
        World.Screen.TargetFrameRate = -1;

        // The player's own frame-rate cap and full screen, from the preferences, over the platform's.
        Scenes.Menus.PlayerOptions.Apply(World);
        Scenes.Menus.TouchKeyBindings.Apply(World);
        TakeSettingsAtLaunch();
        World.Scenes.Load("LogIn");
    }

    protected override void Update()
    {
        World.Time.TimeScale = SongHeld ? 0 : GameSpeed;
        CopySelection();
    }

    private Image? FindOverlay() => World.Find("Image")?.GetComponent<Image>();

    private void CopySelection()
    {
        var data = DataManager.Instance;
        if (data == null)
        {
            return;
        }

        Musicindex = data.playerData.Musicindex;
        Hardness = data.playerData.Hardness;
        Scoreindex = new Charts.SongSceneId(Musicindex, Hardness).BuildIndex;
    }

    /// <summary>
    /// Settings survive a restart: a saved record's settings win over the scene's values; a record
    /// made just now takes the scene's values instead, so a new player starts with sound.
    /// </summary>
    private void TakeSettingsAtLaunch()
    {
        var data = DataManager.Instance;
        if (data == null)
        {
            return;
        }

        CopySelection();
        if (data.CreatedNewFile)
        {
            SaveSettting();
            return;
        }

        Settings.TakeFrom(data.playerData);
    }

    private IEnumerator FadeTo_MainMenu() => FadeThenLoad("MainMenu", -1);

    private IEnumerator FadeTo_ChoosingMusic() => FadeThenLoad("ChooseMusic", -1);

    private IEnumerator FadeTo_Story() => FadeThenLoad("Story", -1);

    private IEnumerator FadeTo_AboutUs() => FadeThenLoad("AboutUs", -1);

    private IEnumerator FadeTo_Setting() => FadeThenLoad("Setting", -1);

    /// <summary>The index is read when the fade has ended, not when it was asked for.</summary>
    private IEnumerator FadeTo_LastScene() => FadeThenLoad(null, -1);

    private IEnumerator FadeTo_Music(int Scoreindex) => FadeThenLoad(null, Scoreindex);

    private IEnumerator FadeThenLoad(string? sceneName, int buildIndex)
    {
        var fade = new FadeRun();
        var steps = FadeToBlack(fade);
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        // A fade whose overlay went with its scene was overtaken by another transition.
        if (!fade.Completed)
        {
            yield break;
        }

        var target = sceneName != null ? World.Scenes.IndexOf(sceneName) : buildIndex >= 0 ? buildIndex : currentSceneIndex;
        while (sceneReady != null && !sceneReady(target))
        {
            yield return null;
        }

        if (sceneName != null)
        {
            World.Scenes.Load(sceneName);
        }
        else
        {
            World.Scenes.Load(target);
        }
    }

    private IEnumerator FadeToBlack(FadeRun fade)
    {
        fadeImage = FindOverlay();
        var overlay = fadeImage;
        if (overlay == null)
        {
            // Without an overlay there is nothing to fade; leaving at once beats a dead button.
            World.Log.Warning("No overlay object \"Image\" in this scene; changing scene without a fade.");
            fade.Completed = true;
            yield break;
        }

        var colour = overlay.Color;
        var elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            elapsed += World.Time.UnscaledDeltaTime;
            overlay.Color = colour.WithAlpha(Math.Clamp(elapsed / fadeDuration, 0f, 1f));
            yield return null;
            if (overlay.IsDestroyed)
            {
                yield break;
            }
        }

        overlay.Color = colour.WithAlpha(1f);
        fade.Completed = true;
    }

    private sealed class FadeRun
    {
        public bool Completed { get; set; }
    }
}
