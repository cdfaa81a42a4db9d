using Qirra.Engine.Audio;
using Qirra.Engine.Rendering;

namespace Qirra.Game.Scenes.PlayField;

/// <summary>How the play field looks: the pictures and colours its objects are built with.</summary>
public sealed record PlayFieldLook(
    Sprite LightSpot,
    Sprite HintSpot,
    Sprite CopySpot,
    Sprite CopyHintSpot,
    Color TrailColor,
    Color HintTrailColor,
    Color CopyTrailColor,
    Color CopyHintTrailColor,
    Sprite Mirror,
    Sprite MirrorCopy,
    Sprite BlackMirror,
    Sprite BlackMirrorCopy,
    Sprite Biprism,
    Sprite BiprismCopy,
    Sprite BlackHole,
    Sprite BlackHoleCopy,
    Sprite Tunnel,
    Sprite TunnelDone,
    Color TunnelCopyTint,
    Sprite PerfectEffect,
    Sprite GoodEffect,
    AudioClip? PerfectSound,
    AudioClip? GoodSound,
    Sprite Panel,
    IReadOnlyList<Sprite> Marks)
{
    /// <summary>Width of the light spots' trails at their heads, world units.</summary>
    public float TrailWidth { get; init; } = 0.3f;

    /// <summary>Width of the hints' trails at their heads, world units.</summary>
    public float HintTrailWidth { get; init; } = 0.08f;

    /// <summary>The copy's own tunnel pieces (tinted with <see cref="TunnelCopyTint"/>); the main ones when not set.</summary>
    public Sprite? TunnelCopyPiece { get; init; }

    public Sprite? TunnelDoneCopyPiece { get; init; }

    /// <summary>The mark at the field's sides on the copy's band; none when not set.</summary>
    public Sprite? CopyBandMark { get; init; }

    /// <summary>How the Perfect burst grows and fades; a still picture when not set.</summary>
    public BurstMotion? PerfectMotion { get; init; }

    /// <summary>How the Good burst grows and fades; a still picture when not set.</summary>
    public BurstMotion? GoodMotion { get; init; }

    /// <summary>A plain look of distinct shapes and colours, drawn by code.</summary>
    public static PlayFieldLook CreateDefault()
    {
        var warm = new Color(1f, 0.85f, 0.4f);
        var cool = new Color(0.4f, 0.85f, 1f);
        var marks = new Sprite[6];
        for (var i = 0; i < marks.Length; i++)
        {
            var shade = 0.3f + (0.14f * i);
            marks[i] = Shapes.Ring($"mark{i}", 64, new Color(shade, shade * 0.8f, 1f - shade), 0.25f + (0.1f * i));
        }

        return new PlayFieldLook(
            LightSpot: Shapes.Disc("lightspot", 48, warm, glow: true),
            HintSpot: Shapes.Disc("hint", 24, warm.WithAlpha(0.6f), glow: true),
            CopySpot: Shapes.Disc("lightspotcopy", 48, cool, glow: true),
            CopyHintSpot: Shapes.Disc("hintcopy", 24, cool.WithAlpha(0.6f), glow: true),
            TrailColor: warm,
            HintTrailColor: warm.WithAlpha(0.5f),
            CopyTrailColor: cool,
            CopyHintTrailColor: cool.WithAlpha(0.5f),
            Mirror: Shapes.Bar("mirror", 12, 64, new Color(0.95f, 0.95f, 1f), Color.Clear),
            MirrorCopy: Shapes.Bar("mirrorcopy", 12, 64, new Color(0.8f, 1f, 1f), Color.Clear),
            BlackMirror: Shapes.Bar("blackmirror", 14, 64, new Color(0.05f, 0.05f, 0.08f), warm),
            BlackMirrorCopy: Shapes.Bar("blackmirrorcopy", 14, 64, new Color(0.05f, 0.05f, 0.08f), cool),
            Biprism: Shapes.Triangle("biprism", 56, new Color(0.7f, 1f, 0.7f)),
            BiprismCopy: Shapes.Triangle("biprismcopy", 56, new Color(0.7f, 0.9f, 1f)),
            BlackHole: Shapes.Ring("blackhole", 64, warm, 0.55f),
            BlackHoleCopy: Shapes.Ring("blackholecopy", 64, cool, 0.55f),
            Tunnel: Shapes.Bar("tunnel", 24, 40, new Color(0.5f, 0.4f, 0.8f, 0.6f), Color.Clear),
            TunnelDone: Shapes.Bar("tunneldone", 24, 40, new Color(0.9f, 0.8f, 1f), Color.Clear),
            TunnelCopyTint: cool,
            PerfectEffect: Shapes.Ring("perfect", 96, new Color(1f, 0.95f, 0.6f), 0.7f),
            GoodEffect: Shapes.Ring("good", 96, new Color(0.6f, 0.9f, 1f), 0.7f),
            PerfectSound: null,
            GoodSound: null,
            Panel: Shapes.Bar("panel", 8, 8, new Color(0.1f, 0.1f, 0.15f, 0.85f), Color.Clear),
            Marks: marks);
    }
}
