using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;

namespace Qirra.Game.Script.UI;

/// <summary>Pages a carousel forward on its own: seven times, ten seconds of game time apart.</summary>
#pragma warning disable CS8981 // The scenes know this component by its lower-case name.
public sealed class auto : Component
#pragma warning restore CS8981
{
    public CoverChanger1? coverChanger1;

    protected override void Start() => StartCoroutine(A1());

    private IEnumerator A1()
    {
        yield return Wait.Seconds(10);
        for (var i = 0; i < 6; i++)
        {
            coverChanger1?.ShowNextImage();
            yield return Wait.Seconds(10);
        }

        coverChanger1?.ShowNextImage();
    }
}
