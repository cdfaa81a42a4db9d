using Qirra.Engine.Core;
using Qirra.Game.Script;

namespace Qirra.Game.MusicScore;

/// <summary>
/// A chart: on its first frame it takes the play engine it was given and issues its note-interface calls,
/// which must all land before the engine's own first frame.
/// </summary>
public abstract class Chart : Component
{
    public GameObject? spotLight;
    public LightSpot? spotLightScript;
    public float interval;
    public float beatToTheOtherEnd;

    protected override void Start()
    {
        // The scene builder hands the chart its engine; a chart placed by hand finds it by name.
        spotLightScript ??= spotLight?.GetComponent<LightSpot>() ?? LightSpot.InScene(World);
        spotLight = spotLightScript?.GameObject;
        if (spotLightScript == null)
        {
            World.Log.Error($"{GetType().Name}: no object named \"LightSpot\" with the play engine.");
            return;
        }

        interval = spotLightScript.interval;
        beatToTheOtherEnd = spotLightScript.beatToTheOtherEnd;
        Compose(spotLightScript);
    }

    /// <summary>Issues the chart's calls on <paramref name="s"/>; times are <see cref="interval"/> × beat.</summary>
    protected abstract void Compose(LightSpot s);
}
