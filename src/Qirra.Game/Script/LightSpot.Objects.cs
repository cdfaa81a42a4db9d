using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Rendering;
using Qirra.Engine.Routines;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>The note objects on the path, the spots' show and hide sequences, and the hit bursts.</summary>
public sealed partial class LightSpot
{
    public Template? MirrorPrefeb;
    public Template? MirrorPrefebCopy;
    public Template? BlackMirrorPrefeb;
    public Template? BlackMirrorPrefebCopy;
    public Template? BiprismPrefeb;
    public Template? BiprismPrefebCopy;
    public Template? BlackHolePrefeb;
    public Template? BlackHolePrefebCopy;
    public Template? PerfectEffect;
    public Template? GoodEffect;

    /// <summary>The note objects in creation order; the front one is the current note's.</summary>
    public Queue<GameObject> notes = new();

    private Template? blank;

    private void Mirror(Vector3 p) => Place(MirrorPrefeb, p, core.Timeline.MainPath, core.Cursor(Spot.Hint).Index);

    private void MirrorCopy(Vector3 p) => Place(MirrorPrefebCopy, p, core.Timeline.CopyPath, core.Cursor(Spot.CopyHint).Index);

    private void BlackMirror(int direction, Vector3 p)
    {
        PlaceFacing(BlackMirrorPrefeb, p, direction);
        hintLightSpot.SetActive(false);
        Invoke(nameof(HideLighSpot), interval + interval);
    }

    private void BlackMirrorCopy(int direction, Vector3 p)
    {
        PlaceFacing(BlackMirrorPrefebCopy, p, direction);
        hintLightSpotCopy.SetActive(false);
        Invoke(nameof(HideLighSpotCopy), interval + interval);
    }

    private void Biprism(Vector3 p)
    {
        Place(BiprismPrefeb, p, core.Timeline.MainPath, core.Cursor(Spot.Hint).Index);
        StartCoroutine(ShowLightSpotCopy());
    }

    private void BiprismCopy(Vector3 p)
    {
        Place(BiprismPrefebCopy, p, core.Timeline.CopyPath, core.Cursor(Spot.CopyHint).Index);
        StartCoroutine(ShowLightSpot());
    }

    private void BlackHole(float duration, Vector3 p)
    {
        Place(BlackHolePrefeb, p, core.Timeline.MainPath, core.Cursor(Spot.Hint).Index);
        BeginTunnel(copy: false, duration);
    }

    private void BlackHoleCopy(float duration, Vector3 p)
    {
        Place(BlackHolePrefebCopy, p, core.Timeline.CopyPath, core.Cursor(Spot.CopyHint).Index);
        BeginTunnel(copy: true, duration);
    }

    private GameObject Spawn(Template? template, Vector3 p) =>
        World.Instantiate(template ?? (blank ??= new Template("note", _ => { })), p);

    private void Place(Template? template, Vector3 p, IReadOnlyList<TimedPosition> path, int c)
    {
        var made = Spawn(template, p);
        made.Transform.Right = -PathNormal(path, c);
        notes.Enqueue(made);
    }

    private void PlaceFacing(Template? template, Vector3 p, int direction)
    {
        var made = Spawn(template, p);
        made.Transform.Right = direction switch
        {
            1 => new Vector3(0, -1, 0),
            2 => new Vector3(0, 1, 0),
            3 => new Vector3(1, 0, 0),
            4 => new Vector3(-1, 0, 0),
            _ => Vector3.Zero, // a zero axis keeps the object unrotated
        };
        notes.Enqueue(made);
    }

    /// <summary>
    /// The bisector at the note's corner: the note's own point is the one the hint just passed,
    /// so it sits at c − 1 between the point before (c − 2) and the next (c).
    /// </summary>
    internal static Vector3 PathNormal(IReadOnlyList<TimedPosition> path, int c)
    {
        if (c < 2 || c >= path.Count)
        {
            return Vector3.Zero;
        }

        var a = SpotCursor.Flat(path[c - 2].notePosition);
        var b = SpotCursor.Flat(path[c - 1].notePosition);
        var next = SpotCursor.Flat(path[c].notePosition);
        var u = Normalized(next - b);
        var v = Normalized(a - b);
        return Normalized(u + v);
    }

    // What the core judged this step, shown: a burst where the note stood, and the note object gone.
    private void ShowResults()
    {
        var results = core.Results;
        for (var i = 0; i < results.Count; i++)
        {
            var r = results[i];
            if (r.ByAuto && r.Outcome != NoteOutcome.HoldSettled)
            {
                World.Log.Info("AutoTap");
            }

            switch (r.Outcome)
            {
                case NoteOutcome.Hit:
                    Hit(r.Judgement == Judgement.Perfect ? PerfectEffect : GoodEffect);
                    break;
                case NoteOutcome.HoldStarted:
                    Hit(PerfectEffect);
                    break;
                case NoteOutcome.Expired:
                    Expire();
                    break;
            }
        }
    }

    /// <summary>Puts the hit effect where the current note's object stands and removes that object.</summary>
    private void Hit(Template? effect)
    {
        if (!notes.TryDequeue(out var front))
        {
            return;
        }

        if (effect != null)
        {
            var burst = World.Instantiate(effect, front.Transform.Position);
            burst.Transform.Right = front.Transform.Right;
        }

        World.Destroy(front);
    }

    private void Expire()
    {
        if (!notes.TryDequeue(out var front))
        {
            return;
        }

        if (front.GetComponent<NoteMiss>() is { } miss)
        {
            miss.Miss();
        }
        else
        {
            World.Destroy(front);
        }
    }

    private IEnumerator ShowLightSpotCopy()
    {
        SetTrailTime(copyhintTrailRenderer, 0);
        Place(Spot.CopyHint, core.Cursor(Spot.Hint).Position);
        hintLightSpotCopy.SetActive(true);
        yield return Wait.EndOfFrame;
        SetTrailTime(copyhintTrailRenderer, interval + interval);
        yield return Wait.Seconds(interval + interval);
        SetTrailTime(copytrailRenderer, 0);
        Place(Spot.Copy, core.Cursor(Spot.Main).Position);
        lightSpotCopy.SetActive(true);
        yield return Wait.EndOfFrame;
        SetTrailTime(copytrailRenderer, trailTime);
    }

    private IEnumerator ShowLightSpot()
    {
        SetTrailTime(hintTrailRenderer, 0);
        Place(Spot.Hint, core.Cursor(Spot.CopyHint).Position);
        hintLightSpot.SetActive(true);
        yield return Wait.EndOfFrame;
        SetTrailTime(hintTrailRenderer, interval + interval);
        yield return Wait.Seconds(interval + interval);
        SetTrailTime(trailRenderer, 0);
        Place(Spot.Main, core.Cursor(Spot.Copy).Position);
        sprite.SetActive(true);
        trail.SetActive(true);
        yield return Wait.EndOfFrame;
        SetTrailTime(trailRenderer, trailTime);
    }

    private static void SetTrailTime(TrailRenderer? renderer, float seconds)
    {
        if (renderer != null)
        {
            renderer.Time = seconds;
        }
    }
}
