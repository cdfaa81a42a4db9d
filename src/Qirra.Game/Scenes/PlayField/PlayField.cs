using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Game.MusicScore;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.PlayField;

/// <summary>What <see cref="PlayFieldBuilder"/> built.</summary>
public sealed class PlayField(LightSpot lightSpot, Chart? chart, Camera camera, GameObject canvas, ResultsPresenter results)
{
    public LightSpot LightSpot { get; } = lightSpot;

    public Chart? Chart { get; } = chart;

    public Camera Camera { get; } = camera;

    /// <summary>The canvas holding the result panels.</summary>
    public GameObject Canvas { get; } = canvas;

    /// <summary>Saves the final tally and slides the result panels in.</summary>
    public ResultsPresenter Results { get; } = results;
}
