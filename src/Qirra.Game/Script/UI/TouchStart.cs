using System.Collections;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;
using Qirra.Engine.UI;

namespace Qirra.Game.Script.UI;

/// <summary>The start prompt: its outline swells and narrows slowly, for ever.</summary>
public sealed class TouchStart : Component
{
    /// <summary>Outline in canvas units per unit of thickness, per unit of font size.</summary>
    private const float OutlinePerThickness = 0.5f;

    public Text? text;

    private float thickness = 0.001f;

    internal float Thickness => thickness;

    protected override void Start()
    {
        text = GetComponent<Text>();
        StartCoroutine(Fliker());
    }

    private IEnumerator Fliker()
    {
        while (true)
        {
            for (var i = 0; i < 200; i++)
            {
                thickness += 0.001f;
                ApplyOutline();
                yield return Wait.Seconds(0.01);
            }

            for (var i = 0; i < 200; i++)
            {
                thickness -= 0.001f;
                ApplyOutline();
                yield return Wait.Seconds(0.01);
            }
        }
    }

    // The thickness is a fraction of the glyph size; the text's outline is in canvas units.
    private void ApplyOutline()
    {
        if (text != null)
        {
            text.OutlineWidth = thickness * text.FontSize * OutlinePerThickness;
        }
    }
}
