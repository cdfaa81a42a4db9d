using Qirra.Engine.Audio;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// Renders a song scene's music from its chart. The last song is kept, so a retry opens at once;
/// a song is tens of megabytes of samples, so no more than one is held.
/// </summary>
public sealed class SongClips
{
    private string? lastChart;
    private AudioClip? last;

    public AudioClip? For(SongSlot slot)
    {
        if (slot.Chart == null)
        {
            return null;
        }

        if (lastChart == slot.Chart && last != null)
        {
            return last;
        }

        var sheet = SongExport.SheetOf(slot.Chart);
        if (sheet == null)
        {
            return null;
        }

        last = SongComposer.RenderClip(sheet, SongStyles.For(slot.Musicindex), slot.Chart);
        lastChart = slot.Chart;
        return last;
    }
}
