using Qirra.Engine.Audio;
using Qirra.Engine.Rendering;
using Qirra.Game.Scenes.PlayField;

namespace Qirra.Game.Content.Art;

/// <summary>The play field's look from the art kit, with the hit sounds when the run has sound.</summary>
public static class PlayLook
{
    /// <summary>The look; with <paramref name="shapeCue"/> the copy spot, its band and its notes carry shapes of their own, not only their colour.</summary>
    public static PlayFieldLook Create(ArtKit kit, AudioClip? perfectSound = null, AudioClip? goodSound = null, bool shapeCue = true, bool reducedFlashing = false) => new PlayFieldLook(
        LightSpot: kit.LightSpot,
        HintSpot: kit.HintSpot,
        CopySpot: shapeCue ? kit.LightSpotCopyCue : kit.LightSpotCopy,
        CopyHintSpot: shapeCue ? kit.HintSpotCopyCue : kit.HintSpotCopy,
        TrailColor: kit.MainTrail.StartColor,
        HintTrailColor: kit.HintTrail.StartColor,
        CopyTrailColor: kit.CopyTrail.StartColor,
        CopyHintTrailColor: kit.HintTrailCopy.StartColor,
        Mirror: kit.Mirror,
        MirrorCopy: shapeCue ? kit.MirrorCopyCue : kit.MirrorCopy,
        BlackMirror: kit.BlackMirror,
        BlackMirrorCopy: shapeCue ? kit.BlackMirrorCopyCue : kit.BlackMirrorCopy,
        Biprism: kit.Biprism,
        BiprismCopy: shapeCue ? kit.BiprismCopyCue : kit.BiprismCopy,
        BlackHole: kit.BlackHole,
        BlackHoleCopy: shapeCue ? kit.BlackHoleCopyCue : kit.BlackHoleCopy,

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
        CopyBandMark = shapeCue ? kit.CopyBandMark : null,
        TunnelCopyPiece = shapeCue ? kit.TunnelCopyCue : null,
        TunnelDoneCopyPiece = shapeCue ? kit.TunnelDoneCopyCue : null,
        TrailWidth = kit.MainTrail.StartWidth,
        HintTrailWidth = kit.HintTrail.StartWidth,
        PerfectMotion = Motion(kit.PerfectBurst, reducedFlashing),
        GoodMotion = Motion(kit.GoodBurst, reducedFlashing),
    };

    /// <summary>
    /// Asks the art kit to paint, in the background, every picture of <paramref name="look"/> and the
    /// song scene's countdown: a song opened straight from the command line has not been through the
    /// menus that paint them ahead, and one first shown in the middle of the song must be ready.
    /// </summary>
    public static void PaintAhead(ArtKit kit, PlayFieldLook look)
    {
        Sprite[] play =
        [
            look.LightSpot, look.HintSpot, look.CopySpot, look.CopyHintSpot, look.Mirror, look.MirrorCopy,
            look.BlackMirror, look.BlackMirrorCopy, look.Biprism, look.BiprismCopy, look.BlackHole, look.BlackHoleCopy,
            look.Tunnel, look.TunnelDone, look.PerfectEffect, look.GoodEffect, look.Panel, kit.Countdown.Ring,
        ];
        foreach (var cue in new[] { look.CopyBandMark, look.TunnelCopyPiece, look.TunnelDoneCopyPiece })
        {
            if (cue != null)
            {
                kit.PaintAhead(cue);
            }
        }

        foreach (var sprite in play.Concat(look.Marks))
        {
            kit.PaintAhead(sprite);
        }
    }

    private static BurstMotion Motion(BurstLook burst, bool softened)
    {
        var motion = new BurstMotion(burst.Duration, burst.StartScale, burst.EndScale, burst.StartAlpha);
        return softened ? motion.Softened() : motion;
    }
}
