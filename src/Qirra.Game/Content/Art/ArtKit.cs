using System.Numerics;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Content.Art;

/// <summary>
/// Every picture of the game, drawn by code on first use and kept. Make one per world (or host)
/// and share it. Play-field sprites are 128 pixels a world unit (sizes below are in world units
/// for a camera of orthographic size 5); interface pieces are 100 pixels a unit and nine-sliced
/// where they stretch. Light is meant to be drawn additively.
/// </summary>
public sealed class ArtKit(int backgroundWidth = 1280, int backgroundHeight = 720)
{
    public const float PlayPixelsPerUnit = 128;
    public const float UiPixelsPerUnit = 100;

    /// <summary>Full-screen pictures (edges, backdrop): 1280 pixels across 16:9 at orthographic size 5.</summary>
    public const float ScreenPixelsPerUnit = 72;

    public const int CoverSize = 512;
    public const int SongCount = 6;
    public const int GradeCount = 6;

    private readonly Dictionary<string, Sprite> sprites = [];

    // Pictures asked to be painted ahead go one after another on one worker, so they never crowd the frame's thread.
    private Task painting = Task.CompletedTask;

    public int BackgroundWidth { get; } = backgroundWidth;

    public int BackgroundHeight { get; } = backgroundHeight;

    /// <summary>Main light spot, 1 unit across: white core, gold glow.</summary>
    public Sprite LightSpot => Play("LightSpot", 128, 128, () => NoteArt.Spot("LightSpot", Palette.Main));

    /// <summary>Copy light spot, 1 unit across: white core, cyan glow.</summary>
    public Sprite LightSpotCopy => Play("LightSpotCopy", 128, 128, () => NoteArt.Spot("LightSpotCopy", Palette.Copy));

    /// <summary>The main spot as a comet, 1.5 × 0.75 units; set its right axis to the motion direction.</summary>
    public Sprite SpotStreak => Play("SpotStreak", 192, 96, () => NoteArt.Streak("SpotStreak", Palette.Main), new Vector2(140f / 192, 0.5f));

    /// <summary>The copy spot as a comet.</summary>
    public Sprite SpotStreakCopy => Play("SpotStreakCopy", 192, 96, () => NoteArt.Streak("SpotStreakCopy", Palette.Copy), new Vector2(140f / 192, 0.5f));

    /// <summary>Main hint, half a unit: a small pale dot.</summary>
    public Sprite HintSpot => Play("HintSpot", 64, 64, () => NoteArt.Hint("HintSpot", Palette.MainHint));

    public Sprite HintSpotCopy => Play("HintSpotCopy", 64, 64, () => NoteArt.Hint("HintSpotCopy", Palette.CopyHint));

    public TrailLook MainTrail { get; } = new(0.26f, 0.02f, Palette.Main.WithAlpha(0.9f), Palette.Main.WithAlpha(0));

    public TrailLook CopyTrail { get; } = new(0.26f, 0.02f, Palette.Copy.WithAlpha(0.9f), Palette.Copy.WithAlpha(0));

    public TrailLook HintTrail { get; } = new(0.07f, 0.01f, Palette.MainHint.WithAlpha(0.55f), Palette.MainHint.WithAlpha(0));

    public TrailLook HintTrailCopy { get; } = new(0.07f, 0.01f, Palette.CopyHint.WithAlpha(0.55f), Palette.CopyHint.WithAlpha(0));

    /// <summary>Tap note, 0.375 × 1.375 units: a bright bar along the local y axis (right axis = its normal).</summary>
    public Sprite Mirror => Play("Mirror", 48, 176, () => NoteArt.Mirror("Mirror", Palette.Main));

    public Sprite MirrorCopy => Play("MirrorCopy", 48, 176, () => NoteArt.Mirror("MirrorCopy", Palette.Copy));

    /// <summary>Hide note, 0.5 × 1.375 units: a dark bar, coloured rim, its bright face toward +x (the right axis).</summary>
    public Sprite BlackMirror => Play("BlackMirror", 64, 176, () => NoteArt.BlackMirror("BlackMirror", new Color(0.85f, 0.35f, 1f)));

    public Sprite BlackMirrorCopy => Play("BlackMirrorCopy", 64, 176, () => NoteArt.BlackMirror("BlackMirrorCopy", new Color(0.4f, 0.5f, 1f)));

    /// <summary>Split note, 1 unit: a glass prism, apex along +x.</summary>
    public Sprite Biprism => Play("Biprism", 128, 128, () => NoteArt.Biprism("Biprism", Palette.Main));

    public Sprite BiprismCopy => Play("BiprismCopy", 128, 128, () => NoteArt.Biprism("BiprismCopy", Palette.Copy));

    /// <summary>Hold note, 1.25 units: a dark disc in a bright ring.</summary>
    public Sprite BlackHole => Play("BlackHole", 160, 160, () => NoteArt.BlackHole("BlackHole", new Color(1f, 0.6f, 0.25f)));

    public Sprite BlackHoleCopy => Play("BlackHoleCopy", 160, 160, () => NoteArt.BlackHole("BlackHoleCopy", Palette.Copy));

    /// <summary>Pending tunnel piece, 0.5 × 0.375 units along +x (the right axis is the path direction).</summary>
    public Sprite Tunnel => Play("Tunnel", 64, 48, () => NoteArt.Tunnel("Tunnel", Palette.Main, done: false));

    public Sprite TunnelCopy => Play("TunnelCopy", 64, 48, () => NoteArt.Tunnel("TunnelCopy", Palette.Copy, done: false));

    /// <summary>Completed tunnel piece: the same shape, filled and bright.</summary>
    public Sprite TunnelDone => Play("TunnelDone", 64, 48, () => NoteArt.Tunnel("TunnelDone", Palette.Main, done: true));

    public Sprite TunnelDoneCopy => Play("TunnelDoneCopy", 64, 48, () => NoteArt.Tunnel("TunnelDoneCopy", Palette.Copy, done: true));

    /// <summary>Pale tunnel pieces for a renderer that tints them per spot.</summary>
    public Sprite TunnelNeutral => Play("TunnelNeutral", 64, 48, () => NoteArt.Tunnel("TunnelNeutral", Palette.MainHint, done: false));

    public Sprite TunnelDoneNeutral => Play("TunnelDoneNeutral", 64, 48, () => NoteArt.Tunnel("TunnelDoneNeutral", Palette.MainHint, done: true));

    /// <summary>Perfect hit: a gold rayed ring, 2 units, growing 0.5→1.6 and fading over 0.4 s.</summary>
    public BurstLook PerfectBurst => new(Play("PerfectBurst", 256, 256, () => NoteArt.Burst("PerfectBurst", Palette.Perfect, perfect: true)), 0.4f, 0.5f, 1.6f, 1f, Color.White);

    /// <summary>Good hit: a thinner green ring, growing 0.5→1.25 and fading over 0.3 s.</summary>
    public BurstLook GoodBurst => new(Play("GoodBurst", 256, 256, () => NoteArt.Burst("GoodBurst", Palette.Good, perfect: false)), 0.3f, 0.5f, 1.25f, 0.85f, Color.White);

    /// <summary>Left edge: a full-screen strip for <c>EdgeL</c> (centred at 0.533 of the width); its line falls at 1/12.</summary>
    public Sprite EdgeLeft => Screen("EdgeLeft", FieldArt.EdgeStripWidth, FieldArt.EdgeStripHeight, () => FieldArt.EdgeStrip("EdgeLeft", FieldArt.LineU(FieldArt.EdgeLeftAnchor, left: true)));

    /// <summary>Right edge: the strip for <c>EdgeR</c> (centred at 0.462); its line falls at 11/12.</summary>
    public Sprite EdgeRight => Screen("EdgeRight", FieldArt.EdgeStripWidth, FieldArt.EdgeStripHeight, () => FieldArt.EdgeStrip("EdgeRight", FieldArt.LineU(FieldArt.EdgeRightAnchor, left: false)));

    /// <summary>A plain glowing vertical line 10 units tall, for edge placers that only move their object.</summary>
    public Sprite EdgeLine => Play("EdgeLine", 32, 1280, () => FieldArt.EdgeLine("EdgeLine"));

    /// <summary>The play backdrop, opaque, 16:9; tint it with the brightness setting.</summary>
    public Sprite Backdrop => Screen("Backdrop", BackgroundWidth, BackgroundHeight, () => FieldArt.Backdrop("Backdrop", BackgroundWidth, BackgroundHeight), ScreenPixelsPerUnit * BackgroundWidth / 1280f);

    /// <summary>The judgement band's grey box, nine-sliced (16-pixel border).</summary>
    public Sprite BandBox => Ui("BandBox", 64, 64, () => FieldArt.BandBox("BandBox"), 16);

    /// <summary>Grade mark 0 (lowest) to 5 (highest), 256 pixels square.</summary>
    public Sprite GradeMark(int grade)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(grade);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(grade, GradeCount);
        return Ui($"Mark{grade}", MarkArt.Size, MarkArt.Size, () => MarkArt.Mark(grade), 0);
    }

    /// <summary>The cover of the song at Musicindex <paramref name="song"/>, 512 pixels square.</summary>
    public Sprite Cover(int song) => TurnedCover(song, 0);

    /// <summary>The cover in motif <paramref name="song"/> with its colours turned by <paramref name="hueTurn"/> (a player's song).</summary>
    public Sprite TurnedCover(int song, float hueTurn)
    {
        CheckSong(song);
        var key = hueTurn == 0 ? $"Cover{song}" : $"Cover{song}-{hueTurn:0.###}";
        return Ui(key, CoverSize, CoverSize, () => SongArt.Cover(song, CoverSize, hueTurn), 0);
    }

    /// <summary>The full-screen background of the song at Musicindex <paramref name="song"/>.</summary>
    public Sprite Background(int song) => TurnedBackground(song, 0);

    /// <summary>The background in motif <paramref name="song"/> with its colours turned by <paramref name="hueTurn"/>.</summary>
    public Sprite TurnedBackground(int song, float hueTurn)
    {
        CheckSong(song);
        var key = hueTurn == 0 ? $"Background{song}" : $"Background{song}-{hueTurn:0.###}";
        return Ui(key, BackgroundWidth, BackgroundHeight, () => SongArt.Background(song, BackgroundWidth, BackgroundHeight, hueTurn), 0);
    }

    public Sprite Button => Ui("Button", 96, 96, () => SkinArt.Button("Button", pressed: false), 32);

    public Sprite ButtonPressed => Ui("ButtonPressed", 96, 96, () => SkinArt.Button("ButtonPressed", pressed: true), 32);

    public Sprite ButtonHover => Ui("ButtonHover", 96, 96, () => SkinArt.Button("ButtonHover", pressed: false, hovered: true), 32);

    public Sprite Panel => Ui("Panel", 128, 128, () => SkinArt.Panel("Panel"), 40);

    public Sprite SliderTrack => Ui("SliderTrack", 64, 24, () => SkinArt.SliderBar("SliderTrack", filled: false), 12);

    public Sprite SliderFill => Ui("SliderFill", 64, 24, () => SkinArt.SliderBar("SliderFill", filled: true), 12);

    public Sprite SliderHandle => Ui("SliderHandle", 64, 64, () => SkinArt.SliderHandle("SliderHandle"), 0);

    public Sprite PauseButton => Ui("PauseButton", 128, 128, () => SkinArt.PauseButton("PauseButton"), 0);

    public Sprite SoftDot => Play("SoftDot", 64, 64, () => SkinArt.SoftDot("SoftDot"));

    /// <summary>Countdown digits: large white text with a cyan outline over a ring, pulsing each second.</summary>
    public CountdownLook Countdown => new(220, Palette.UiText, 4, Palette.UiAccent, Ui("CountdownRing", 256, 256, () => SkinArt.CountdownRing("CountdownRing"), 0), 0.25f);

    /// <summary>Every sprite of the kit with its name, built now: for the gallery and for checks.</summary>
    public IReadOnlyList<(string Name, Sprite Sprite)> All()
    {
        var list = new List<(string, Sprite)>
        {
            ("LightSpot", LightSpot), ("LightSpotCopy", LightSpotCopy), ("SpotStreak", SpotStreak), ("SpotStreakCopy", SpotStreakCopy),
            ("HintSpot", HintSpot), ("HintSpotCopy", HintSpotCopy), ("Mirror", Mirror), ("MirrorCopy", MirrorCopy),
            ("BlackMirror", BlackMirror), ("BlackMirrorCopy", BlackMirrorCopy), ("Biprism", Biprism), ("BiprismCopy", BiprismCopy),
            ("BlackHole", BlackHole), ("BlackHoleCopy", BlackHoleCopy), ("Tunnel", Tunnel), ("TunnelCopy", TunnelCopy),
            ("TunnelDone", TunnelDone), ("TunnelDoneCopy", TunnelDoneCopy), ("PerfectBurst", PerfectBurst.Sprite), ("GoodBurst", GoodBurst.Sprite),
            ("EdgeLeft", EdgeLeft), ("EdgeRight", EdgeRight), ("EdgeLine", EdgeLine), ("Backdrop", Backdrop), ("BandBox", BandBox),
        };
        for (int i = 0; i < GradeCount; i++)
        {
            list.Add(($"Mark{i}", GradeMark(i)));
        }

        for (int i = 0; i < SongCount; i++)
        {
            list.Add(($"Cover{i}", Cover(i)));
            list.Add(($"Background{i}", Background(i)));
        }

        list.AddRange(
        [
            ("Button", Button), ("ButtonPressed", ButtonPressed), ("Panel", Panel), ("SliderTrack", SliderTrack),
            ("SliderFill", SliderFill), ("SliderHandle", SliderHandle), ("PauseButton", PauseButton),
            ("CountdownRing", Countdown.Ring), ("SoftDot", SoftDot),
        ]);
        return list;
    }

    /// <summary>
    /// Paints <paramref name="sprite"/>'s picture in the background, after those asked for before,
    /// so it is ready when a screen first draws it. Call on the world's thread; painting touches
    /// nothing but the picture.
    /// </summary>
    public void PaintAhead(Sprite sprite)
    {
        var texture = sprite.Texture;
        if (!texture.IsPainted)
        {
            painting = painting.ContinueWith(_ => texture.Rgba, TaskScheduler.Default);
        }
    }

    private static void CheckSong(int song)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(song);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(song, SongCount);
    }

    // Each picture is painted when its pixels are first wanted (drawn, or read by a check), not
    // when a scene asks for its sprite: a headless run sizes and places sprites but draws none.
    private Sprite Play(string key, int width, int height, Func<Texture> make, Vector2? pivot = null) =>
        Cached(key, () => new Sprite(Texture.Painted(key, width, height, make), PlayPixelsPerUnit) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) });

    private Sprite Screen(string key, int width, int height, Func<Texture> make, float pixelsPerUnit = ScreenPixelsPerUnit) =>
        Cached(key, () => new Sprite(Texture.Painted(key, width, height, make), pixelsPerUnit));

    private Sprite Ui(string key, int width, int height, Func<Texture> make, float border) =>
        Cached(key, () => new Sprite(Texture.Painted(key, width, height, make), UiPixelsPerUnit) { Border = new Vector4(border) });

    private Sprite Cached(string key, Func<Sprite> make)
    {
        if (!sprites.TryGetValue(key, out var sprite))
        {
            sprite = make();
            sprites[key] = sprite;
        }

        return sprite;
    }
}
