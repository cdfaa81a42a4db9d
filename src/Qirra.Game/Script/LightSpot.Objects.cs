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

    // One pool per template: a note, burst or tunnel piece that goes is put away for the next.
    private readonly Dictionary<Template, ObjectPool> pools = [];

    private readonly SpotReveal mainReveal = new();
    private readonly SpotReveal copyReveal = new();

    private void Mirror(Vector3 p) => Place(MirrorPrefeb, p, core.Timeline.MainPath, core.Cursor(Spot.Hint).Index);

    private void MirrorCopy(Vector3 p) => Place(MirrorPrefebCopy, p, core.Timeline.CopyPath, core.Cursor(Spot.CopyHint).Index);

    private void BlackMirror(int direction, Vector3 p)
    {
        PlaceFacing(BlackMirrorPrefeb, p, direction);
        hintLightSpot.SetActive(false);
        if (skipping)
        {
            Later(HideLighSpot);
        }
        else
        {
            Invoke(nameof(HideLighSpot), interval + interval);
        }
    }

    private void BlackMirrorCopy(int direction, Vector3 p)
    {
        PlaceFacing(BlackMirrorPrefebCopy, p, direction);
        hintLightSpotCopy.SetActive(false);
        if (skipping)
        {
            Later(HideLighSpotCopy);
        }
        else
        {
            Invoke(nameof(HideLighSpotCopy), interval + interval);
        }
    }

    private void Biprism(Vector3 p)
    {
        Place(BiprismPrefeb, p, core.Timeline.MainPath, core.Cursor(Spot.Hint).Index);
        Reveal(copyReveal, copy: true);
    }

    private void BiprismCopy(Vector3 p)
    {
        Place(BiprismPrefebCopy, p, core.Timeline.CopyPath, core.Cursor(Spot.CopyHint).Index);
        Reveal(mainReveal, copy: false);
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

    private GameObject Spawn(Template? template, Vector3 p)
    {
        template ??= blank ??= new Template("note", _ => { });
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool(World, template);
            pools[template] = pool;
        }

        return pool.Take(p);
    }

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
            if (r.ByAuto && r.Outcome != NoteOutcome.HoldSettled && !skipping)
            {
                World.Log.Info("AutoTap");
            }

            switch (r.Outcome)
            {
                case NoteOutcome.Hit:
                    Hit(r.Judgement == Judgement.Perfect ? PerfectEffect : GoodEffect, r.Time);
                    break;
                case NoteOutcome.HoldStarted:
                    Hit(PerfectEffect, r.Time);
                    break;
                case NoteOutcome.Expired:
                    Expire();
                    break;
            }
        }
    }

    /// <summary>
    /// Puts the hit effect where the current note's object stands and removes that object; the
    /// effect sounds for the press at <paramref name="pressed"/> on the play clock.
    /// </summary>
    private void Hit(Template? effect, double pressed)
    {
        if (!notes.TryDequeue(out var front))
        {
            return;
        }

        // Nothing bursts (or sounds) in the silent run before a practice point.
        if (effect != null && !skipping)
        {
            var burst = Spawn(effect, front.Transform.Position);
            burst.Transform.Right = front.Transform.Right;
            burst.GetComponent<Effect>()?.Sound(RealTimeOf(pressed));
        }

        World.Release(front);
    }

    // A moment on the play clock inside this frame, on the world's real clock: where the host stamped it.
    private double RealTimeOf(double playClock)
    {
        var scale = World.Time.TimeScale;
        return scale > 0 ? World.Time.RealTimeD - (Math.Max(0, FrameEnd - playClock) / scale) : World.Time.RealTimeD;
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
            World.Release(front);
        }
    }

    // A split brings the other spot out: its hint at once, the spot two beats later. One routine per
    // side stays on for the song and is woken by each split, so a split makes nothing new; a split
    // that comes while the last one's is still under way gets a routine of its own.
    private void Reveal(SpotReveal reveal, bool copy)
    {
        if (skipping)
        {
            ShowHint(copy);
            HintShown(copy);
            Later(() =>
            {
                ShowSpot(copy);
                SpotShown(copy);
            });
            return;
        }

        if (reveal.Loop is not { IsDone: false })
        {
            reveal.Asked = false;
            reveal.Loop = StartCoroutine(RevealLoop(reveal, copy));
        }

        if (reveal.Asked)
        {
            StartCoroutine(copy ? ShowLightSpotCopy() : ShowLightSpot());
            return;
        }

        ShowHint(copy);
        reveal.Asked = true;
    }

    // Two beats on, in the silent run before a practice point: that run passes no game time, so
    // what waits goes on the play clock's timeline, in order with the chart's own actions.
    private void Later(Action action) => ScheduleEvent(timer + interval + interval, action);

    private IEnumerator RevealLoop(SpotReveal reveal, bool copy)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (!reveal.Asked)
            {
                continue;
            }

            HintShown(copy);
            yield return Wait.Seconds(interval + interval);
            ShowSpot(copy);
            yield return Wait.EndOfFrame;
            SpotShown(copy);
            reveal.Asked = false;
        }
    }

    private IEnumerator ShowLightSpotCopy()
    {
        ShowHint(copy: true);
        yield return Wait.EndOfFrame;
        HintShown(copy: true);
        yield return Wait.Seconds(interval + interval);
        ShowSpot(copy: true);
        yield return Wait.EndOfFrame;
        SpotShown(copy: true);
    }

    private IEnumerator ShowLightSpot()
    {
        ShowHint(copy: false);
        yield return Wait.EndOfFrame;
        HintShown(copy: false);
        yield return Wait.Seconds(interval + interval);
        ShowSpot(copy: false);
        yield return Wait.EndOfFrame;
        SpotShown(copy: false);
    }

    private void ShowHint(bool copy)
    {
        if (copy)
        {
            SetTrailTime(copyhintTrailRenderer, 0);
            Place(Spot.CopyHint, core.Cursor(Spot.Hint).Position);
            hintLightSpotCopy.SetActive(true);
        }
        else
        {
            SetTrailTime(hintTrailRenderer, 0);
            Place(Spot.Hint, core.Cursor(Spot.CopyHint).Position);
            hintLightSpot.SetActive(true);
        }
    }

    // The frame the hint came out has ended: its trail may grow now, without a streak from where it was.
    private void HintShown(bool copy) => SetTrailTime(copy ? copyhintTrailRenderer : hintTrailRenderer, interval + interval);

    private void ShowSpot(bool copy)
    {
        if (copy)
        {
            SetTrailTime(copytrailRenderer, 0);
            Place(Spot.Copy, core.Cursor(Spot.Main).Position);
            lightSpotCopy.SetActive(true);
        }
        else
        {
            SetTrailTime(trailRenderer, 0);
            Place(Spot.Main, core.Cursor(Spot.Copy).Position);
            sprite.SetActive(true);
            trail.SetActive(true);
        }
    }

    private void SpotShown(bool copy) => SetTrailTime(copy ? copytrailRenderer : trailRenderer, trailTime);

    /// <summary>One side's reveal routine and whether a split has asked it to run.</summary>
    private sealed class SpotReveal
    {
        public Routine? Loop { get; set; }

        public bool Asked { get; set; }
    }

    private static void SetTrailTime(TrailRenderer? renderer, float seconds)
    {
        if (renderer != null)
        {
            renderer.Time = seconds;
        }
    }
}
