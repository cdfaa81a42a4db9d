using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// Makes the next screen's pictures and sounds ahead, one piece a frame while the player looks at a
/// still menu, so opening that screen does not stall for all of them at once. A job only starts
/// its piece (the art kit and the sound kit make them in the background); world state is touched
/// on the world's thread alone.
/// </summary>
public sealed class MenuPrewarm : Component
{
    /// <summary>Waits this long first, so the scene's own fade-in runs smoothly.</summary>
    public float delay = 0.6f;

    public List<Action> jobs = [];

    internal int Done { get; private set; }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return Wait.Seconds(delay);
        foreach (var job in jobs)
        {
            job();
            Done++;
            yield return null;
        }
    }
}
