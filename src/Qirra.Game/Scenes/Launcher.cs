using Qirra.Engine.Core;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script.Data;

namespace Qirra.Game.Scenes;

/// <summary>
/// Opens the scene the command line asked for, once the game manager has had its first frame. A
/// song scene first becomes the selected song and difficulty, as the selector would make it, so
/// its score is saved in its own place.
/// </summary>
public sealed class Launcher : Component
{
    public int Target;

    // Made after the game manager, so this first-frame step runs after the manager's and its load wins.
    protected override void Start()
    {
        if (Target < SongSlots.All.Count && DataManager.Instance is { } data)
        {
            var slot = SongSlots.At(Target);
            data.playerData.Musicindex = slot.Musicindex;
            data.playerData.Hardness = slot.Hardness;
            data.SaveData();
        }

        World.Scenes.Load(Target);
    }
}
