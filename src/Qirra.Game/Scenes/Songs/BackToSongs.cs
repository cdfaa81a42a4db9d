using Qirra.Engine.Core;
using Qirra.Engine.Input;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.Songs;

/// <summary>Goes back to the song list after a while, or at once on Enter or Esc.</summary>
public sealed class BackToSongs : Component
{
    public float Seconds = 2.5f;

    private double started;
    private bool gone;

    protected override void Start() => started = World.Time.RealTimeD;

    protected override void Update()
    {
        var input = World.Input;
        if (gone)
        {
            return;
        }

        if (World.Time.RealTimeD - started >= Seconds || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            gone = true;
            GameManager.Instance?.To_ChoosingMusic();
        }
    }
}
