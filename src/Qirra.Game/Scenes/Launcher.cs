using System.Collections;
using Qirra.Engine.Core;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Scenes;

/// <summary>
/// Opens the scene the command line asked for, once the game manager has had its first frame. A
/// song scene first becomes the selected song and difficulty, as the selector would make it, so
/// its score is saved in its own place; like a song chosen in the selector, it opens once the game
/// manager's readiness check lets it (its song rendered in the background), the first scene's black
/// screen standing until then.
/// </summary>
public sealed class Launcher : Component
{
    public int Target;

    // Made after the game manager, so this first-frame step runs after the manager's and its word wins.
    protected override void Start()
    {
        var changed = Target < SongSlots.All.Count && Select(SongSlots.At(Target));

        // The manager asked for the start screen; this run goes elsewhere.
        World.Scenes.CancelLoad();
        StartCoroutine(OpenWhenReady(changed));
    }

    // Makes the slot the selection, as the selector would; true when that changed it.
    private static bool Select(SongSlot slot)
    {
        if (DataManager.Instance is not { } data || (data.playerData.Musicindex, data.playerData.Hardness) == (slot.Musicindex, slot.Hardness))
        {
            return false;
        }

        data.playerData.Musicindex = slot.Musicindex;
        data.playerData.Hardness = slot.Hardness;
        return true;
    }

    private IEnumerator OpenWhenReady(bool saveSelection)
    {
        var ready = GameManager.Instance?.sceneReady;

        // A changed selection is saved, after the first frame when there is a wait: a save waits for the disk.
        if (saveSelection)
        {
            if (ready != null)
            {
                yield return null;
            }

            DataManager.Instance?.SaveData();
        }

        while (ready != null && !ready(Target))
        {
            yield return null;
        }

        World.Scenes.Load(Target);
    }
}
