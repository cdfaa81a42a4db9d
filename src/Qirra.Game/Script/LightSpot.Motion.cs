using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;

namespace Qirra.Game.Script;

public sealed partial class LightSpot
{
    private Vector3 nowPosition;
    private Vector3 nextPosition;
    private Vector3 nowPositionhint;
    private Vector3 nextPositionhint;
    private Vector3 nowPositioncopy;
    private Vector3 nextPositioncopy;
    private Vector3 nowPositionhintcopy;
    private Vector3 nextPositionhintcopy;
    private Vector3 direction;
    private Vector3 directionhint;
    private Vector3 directioncopy;
    private Vector3 directionhintcopy;

    /// <summary>Where both spots start, from <see cref="startPosition"/> in chart units.</summary>
    internal Vector3 StartPoint => new(startPosition.X * (screenBounds.X / 6f * 5f), screenBounds.Y * startPosition.Y, 0f);

    private void MoveSpots(float step)
    {
        var now = timer;
        var spotTime = now - (interval + interval);
        AdvanceCursor(ref index1, positionQueue1, now, hintLightSpot.Transform, ref nowPositionhint, ref nextPositionhint, ref speed, ref directionhint, step);
        AdvanceCursor(ref index2, positionQueue2, now, hintLightSpotCopy.Transform, ref nowPositionhintcopy, ref nextPositionhintcopy, ref speedcopy, ref directionhintcopy, step);
        AdvanceCursor(ref index3, positionQueue1, spotTime, Transform, ref nowPosition, ref nextPosition, ref speed, ref direction, step);
        AdvanceCursor(ref index4, positionQueue2, spotTime, lightSpotCopy.Transform, ref nowPositioncopy, ref nextPositioncopy, ref speedcopy, ref directioncopy, step);
    }

    /// <summary>
    /// Passes every due turn point (snapping the object onto the last one passed, which removes
    /// drift) and moves the object along its current segment at constant velocity.
    /// </summary>
    private static void AdvanceCursor(
        ref int c,
        List<TimedPosition> list,
        float due,
        Transform moving,
        ref Vector3 now,
        ref Vector3 next,
        ref Vector3 velocity,
        ref Vector3 segment,
        float step)
    {
        if (c >= list.Count)
        {
            return;
        }

        while (c < list.Count && list[c].triggerTime <= due)
        {
            c++;
            if (c < list.Count)
            {
                next = Flat(list[c].notePosition);
                now = Flat(list[c - 1].notePosition);
                moving.Position = now;
            }
        }

        if (c < list.Count && c >= 1)
        {
            var d = list[c].triggerTime - list[c - 1].triggerTime;
            if (d > 0)
            {
                velocity = (next - now) / d;
                segment = next - now;
            }
            else
            {
                velocity = Vector3.Zero;
            }

            moving.Translate(velocity * step);
        }
    }

    private void OrientSprites()
    {
        sprite.Transform.Up = Normalized(direction);
        spritehint.Transform.Right = Normalized(directionhint);
        spritecopy.Transform.Up = Normalized(directioncopy);
        spritehintcopy.Transform.Right = Normalized(directionhintcopy);
    }

    private IEnumerator LightStart()
    {
        var s = StartPoint;
        hintLightSpot.Transform.Position = s;
        yield return Wait.Seconds(interval + interval);
        Transform.Position = s;
        sprite.SetActive(true);
        trail.SetActive(true);
    }

    private IEnumerator CopyLightStart()
    {
        var s = StartPoint;
        hintLightSpotCopy.Transform.Position = s;
        yield return Wait.Seconds(interval + interval);
        lightSpotCopy.Transform.Position = s;
        lightSpotCopy.SetActive(true);
    }

    private void HideLighSpot()
    {
        sprite.SetActive(false);
        trail.SetActive(false);
    }

    private void HideLighSpotCopy() => lightSpotCopy.SetActive(false);
}
