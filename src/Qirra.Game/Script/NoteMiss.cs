using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;

namespace Qirra.Game.Script;

/// <summary>Turns an unhit note into a miss once its judgement window has closed.</summary>
public sealed class NoteMiss : Component
{
    public GameObject? lightSpot;

    private LightSpot? lightSpotScript;
    private float interval;

    protected override void Awake()
    {
        lightSpot = World.Find("LightSpot");
        lightSpotScript = lightSpot?.GetComponent<LightSpot>();
        if (lightSpotScript == null)
        {
            return;
        }

        interval = lightSpotScript.interval;
        StartCoroutine(Miss());
    }

    private IEnumerator Miss()
    {
        // The object appears two beats before its note is judged; the window closes 0.16 s after.
        yield return Wait.Seconds((interval * 2) + 0.16f);
        var engine = lightSpotScript!;
        engine.combo = 0;
        engine.notedoneindex++;
        engine.notes.TryDequeue(out _);
        engine.misscount++;
        World.Destroy(GameObject);
    }
}
