using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Game.Script;

namespace Qirra.Game.Scenes.Songs;

/// <summary>
/// When the tally comes, tells the song canvas the room its result panels need where they come to
/// rest, so a large interface scale is held back as they slide in rather than after they have run
/// off the screen.
/// </summary>
public sealed class ResultsRoom : Component
{
    public LightSpot? lightSpot;
    public CanvasScalerAdjuster? canvas;

    /// <summary>The panels at rest, in reference units: their farthest edges either way, and a margin.</summary>
    public static Vector2 Needs(Vector2 finalSize, Vector2 sideSize)
    {
        const float Margin = 30;
        var halfWidth = MathF.Max(finalSize.X / 2, MathF.Max(MathF.Abs(ResultsPresenter.Final1Target.X), MathF.Abs(ResultsPresenter.Final2Target.X)) + (sideSize.X / 2));
        var halfHeight = MathF.Max(finalSize.Y / 2, MathF.Max(MathF.Abs(ResultsPresenter.Final1Target.Y), MathF.Abs(ResultsPresenter.Final2Target.Y)) + (sideSize.Y / 2));
        return new Vector2((2 * halfWidth) + Margin, (2 * halfHeight) + Margin);
    }

    public Vector2 needs;

    protected override void Update()
    {
        if (lightSpot is { TallyDone: true } && canvas is { needs: null })
        {
            canvas.needs = needs;
        }
    }
}
