using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.UI;
using Qirra.Game.Content.Art;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// The main menu's gentle motion: a light and its fading echoes travel the backdrop's neon
/// diamond at an even pace, one round every <see cref="RoundSeconds"/> of game time.
/// </summary>
public sealed class DiamondLight : Component
{
    public const float RoundSeconds = 8f;

    /// <summary>How far behind the light each echo runs, in rounds.</summary>
    public const float EchoLag = 0.008f;

    /// <summary>The light first, then its echoes, children of the backdrop picture.</summary>
    public List<Image> lights = [];

    protected override void Start() => Place();

    protected override void Update() => Place();

    /// <summary>Where on the diamond a point a fraction <paramref name="round"/> of the way round stands, in fractions of the picture (origin bottom left), from the top corner clockwise.</summary>
    public static Vector2 PointAt(float round, float aspect)
    {
        var dy = SongArt.DiamondRadius * MathF.Min(aspect, 1f);
        var dx = SongArt.DiamondRadius * MathF.Min(1f / aspect, 1f);
        ReadOnlySpan<Vector2> corners = [new(0.5f, 0.5f + dy), new(0.5f + dx, 0.5f), new(0.5f, 0.5f - dy), new(0.5f - dx, 0.5f)];
        var along = (round - MathF.Floor(round)) * 4f;
        var side = Math.Min((int)along, 3);
        return Vector2.Lerp(corners[side], corners[(side + 1) % 4], along - side);
    }

    private void Place()
    {
        var round = (float)(World.Time.GameTimeD / RoundSeconds);
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.RectTransform is not { } rt || light.Transform.Parent?.GameObject.GetComponent<Image>()?.Sprite?.Texture is not { } picture)
            {
                continue;
            }

            var at = PointAt(round - (i * EchoLag), (float)picture.Width / picture.Height);
            rt.AnchorMin = rt.AnchorMax = at;
        }
    }
}
