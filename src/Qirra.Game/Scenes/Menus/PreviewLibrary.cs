using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Game.Content.Music;
using Qirra.Game.Content.Sounds;
using Qirra.Game.Scenes.Songs;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The selector's preview clips, one per song, synthesized from the song's hardest written chart
/// the first time it is asked for and kept for the rest of the run on an object that survives
/// scene loads: opening the selector renders only the song it shows.
/// </summary>
public sealed class PreviewLibrary : Component
{
    public const string ObjectName = "PreviewLibrary";

    private readonly Dictionary<int, AudioClip?> clips = [];

    /// <summary>The world's library, made on first use.</summary>
    public static PreviewLibrary For(World world)
    {
        if (world.FindComponent<PreviewLibrary>() is { } library)
        {
            return library;
        }

        var go = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(go);
        return go.AddComponent<PreviewLibrary>();
    }

    /// <summary>A song's preview comes from its hardest chart that is written.</summary>
    public static SongSheet? SheetOf(int musicindex)
    {
        foreach (var slot in SongSlots.All.Where(s => s.Musicindex == musicindex && s.HasChart).OrderByDescending(s => s.Hardness))
        {
            if (SongExport.SheetOf(slot.Chart!) is { } sheet)
            {
                return sheet;
            }
        }

        return null;
    }

    public AudioClip? Clip(int musicindex)
    {
        if (!clips.TryGetValue(musicindex, out var clip))
        {
            clip = Make(musicindex);
            clips[musicindex] = clip;
        }

        return clip;
    }

    private static AudioClip? Make(int musicindex)
    {
        var sheet = SheetOf(musicindex);
        return sheet == null ? null : PreviewClip.Create(sheet, SongStyles.For(musicindex), "Preview" + musicindex);
    }
}
