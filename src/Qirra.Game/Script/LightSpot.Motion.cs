using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

public sealed partial class LightSpot
{
    /// <summary>Where both spots start, from <see cref="startPosition"/> in chart units.</summary>
    internal Vector3 StartPoint => ToWorld(startPosition.X, startPosition.Y);

    private GameObject ObjectOf(Spot spot) => spot switch
    {
        Spot.Hint => hintLightSpot,
        Spot.CopyHint => hintLightSpotCopy,
        Spot.Main => GameObject,
        _ => lightSpotCopy,
    };

    /// <summary>Puts a spot somewhere at once; its cursor moves on from there.</summary>
    private void Place(Spot spot, Vector3 position)
    {
        core.Cursor(spot).Position = position;
        ObjectOf(spot).Transform.Position = position;
    }

    // The cursors start where the scene put the objects.
    private void ReadPositions()
    {
        for (var spot = Spot.Hint; spot <= Spot.Copy; spot++)
        {
            core.Cursor(spot).Position = ObjectOf(spot).Transform.Position;
        }
    }

    // The objects show the cursors, drawn the visual offset ahead; a hidden spot is moved like a shown one.
    private void WritePositions()
    {
        for (var spot = Spot.Hint; spot <= Spot.Copy; spot++)
        {
            ObjectOf(spot).Transform.Position = core.DrawnPosition(spot, visualOffset);
        }
    }

    private void OrientSprites()
    {
        sprite.Transform.Up = Normalized(core.Cursor(Spot.Main).Direction);
        spritehint.Transform.Right = Normalized(core.Cursor(Spot.Hint).Direction);
        spritecopy.Transform.Up = Normalized(core.Cursor(Spot.Copy).Direction);
        spritehintcopy.Transform.Right = Normalized(core.Cursor(Spot.CopyHint).Direction);
    }

    private IEnumerator LightStart()
    {
        Place(Spot.Hint, StartPoint);
        yield return Wait.Seconds(interval + interval);
        MainSpotIn();
    }

    private IEnumerator CopyLightStart()
    {
        Place(Spot.CopyHint, StartPoint);
        yield return Wait.Seconds(interval + interval);
        CopySpotIn();
    }

    // Practice from a later point runs the start silently, with no game time passing: the spots
    // come in on the play clock's timeline instead, before the chart's actions of that moment.
    private void StartSpot(bool copy)
    {
        if (playFrom <= 0)
        {
            StartCoroutine(copy ? CopyLightStart() : LightStart());
            return;
        }

        Place(copy ? Spot.CopyHint : Spot.Hint, StartPoint);
        ScheduleEvent(interval + interval, copy ? CopySpotIn : MainSpotIn);
    }

    private void MainSpotIn()
    {
        Place(Spot.Main, StartPoint);
        sprite.SetActive(true);
        trail.SetActive(true);
    }

    private void CopySpotIn()
    {
        Place(Spot.Copy, StartPoint);
        lightSpotCopy.SetActive(true);
    }

    // The name's missing letter is the scene data's own spelling; by-name calls use it.
    private void HideLighSpot()
    {
        sprite.SetActive(false);
        trail.SetActive(false);
    }

    private void HideLighSpotCopy() => lightSpotCopy.SetActive(false);
}
