using Qirra.Engine.Audio;
using Qirra.Game.Scenes.PlayField;

namespace Qirra.Game.Content.Art;

/// <summary>The play field's look from the art kit, with the hit sounds when the run has sound.</summary>
public static class PlayLook
{
    public static PlayFieldLook Create(ArtKit kit, AudioClip? perfectSound = null, AudioClip? goodSound = null) => new PlayFieldLook(
        LightSpot: kit.LightSpot,
        HintSpot: kit.HintSpot,
        CopySpot: kit.LightSpotCopy,
        CopyHintSpot: kit.HintSpotCopy,
        TrailColor: kit.MainTrail.StartColor,
        HintTrailColor: kit.HintTrail.StartColor,
        CopyTrailColor: kit.CopyTrail.StartColor,
        CopyHintTrailColor: kit.HintTrailCopy.StartColor,
        Mirror: kit.Mirror,
        MirrorCopy: kit.MirrorCopy,
        BlackMirror: kit.BlackMirror,
        BlackMirrorCopy: kit.BlackMirrorCopy,
        Biprism: kit.Biprism,
        BiprismCopy: kit.BiprismCopy,
        BlackHole: kit.BlackHole,
        BlackHoleCopy: kit.BlackHoleCopy,

        // The record has one tunnel sprite pair and a tint for the copy's: pale pieces, cyan tint.
        Tunnel: kit.TunnelNeutral,
        TunnelDone: kit.TunnelDoneNeutral,
        TunnelCopyTint: Palette.Copy,
        PerfectEffect: kit.PerfectBurst.Sprite,
        GoodEffect: kit.GoodBurst.Sprite,
        PerfectSound: perfectSound,
        GoodSound: goodSound,
        Panel: kit.Panel,
        Marks: [.. Enumerable.Range(0, ArtKit.GradeCount).Select(kit.GradeMark)])
    {
        TrailWidth = kit.MainTrail.StartWidth,
        HintTrailWidth = kit.HintTrail.StartWidth,
        PerfectMotion = Motion(kit.PerfectBurst),
        GoodMotion = Motion(kit.GoodBurst),
    };

    private static BurstMotion Motion(BurstLook burst) => new(burst.Duration, burst.StartScale, burst.EndScale, burst.StartAlpha);
}
