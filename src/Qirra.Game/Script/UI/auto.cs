using System.Collections;
using Qirra.Engine.Core;

namespace Qirra.Game.Script.UI;

/// <summary>
/// Pages a carousel forward on its own, seven times, each ten seconds of game time after the last
/// turn: a page the player turned by hand is shown its full ten seconds too, so a press just before
/// the carousel would have turned never skips a page.
/// </summary>
#pragma warning disable CS8981 // The scenes know this component by its lower-case name.
public sealed class auto : Component
#pragma warning restore CS8981
{
    public CoverChanger1? coverChanger1;

    protected override void Start() => StartCoroutine(A1());

    public const double PageSeconds = 10;

    public const int Turns = 7;

    private IEnumerator A1()
    {
        var turns = 0;
        while (turns < Turns && coverChanger1 != null)
        {
            yield return null;
            if (!coverChanger1.IsTransitioning && World.Time.GameTimeD - coverChanger1.LastTurn >= PageSeconds)
            {
                coverChanger1.ShowNextImage();
                turns++;
            }
        }
    }
}
