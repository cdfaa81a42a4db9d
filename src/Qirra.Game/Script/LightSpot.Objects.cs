using System.Collections;
using System.Numerics;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;

namespace Qirra.Game.Script;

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
    public Template? Tunnel;
    public Template? TunnelCopy;
    public Template? TunnelDone;
    public Template? TunnelDoneCopy;
    public float HoldIntensity = 0.5f;

    private Template? blank;

    private void Mirror(Vector3 p) => Place(MirrorPrefeb, p, positionQueue1, index1);

    private void MirrorCopy(Vector3 p) => Place(MirrorPrefebCopy, p, positionQueue2, index2);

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
        Place(BiprismPrefeb, p, positionQueue1, index1);
        StartCoroutine(ShowLightSpotCopy());
    }

    private void BiprismCopy(Vector3 p)
    {
        Place(BiprismPrefebCopy, p, positionQueue2, index2);
        StartCoroutine(ShowLightSpot());
    }

    private void BlackHole(float duration, Vector3 p)
    {
        Place(BlackHolePrefeb, p, positionQueue1, index1);
        pendingSettlements++;
        StartCoroutine(Hold1IEnumerator(duration));
        Invoke(nameof(HoldEnd1), interval + interval + duration - 0.2f);
    }

    private void BlackHoleCopy(float duration, Vector3 p)
    {
        Place(BlackHolePrefebCopy, p, positionQueue2, index2);
        pendingSettlements++;
        StartCoroutine(Hold2IEnumerator(duration));
        Invoke(nameof(HoldEnd2), interval + interval + duration - 0.2f);
    }

    private GameObject Spawn(Template? template, Vector3 p) =>
        World.Instantiate(template ?? (blank ??= new Template("note", _ => { })), p);

    private void Place(Template? template, Vector3 p, List<TimedPosition> path, int c)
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
    internal static Vector3 PathNormal(List<TimedPosition> path, int c)
    {
        if (c < 2 || c >= path.Count)
        {
            return Vector3.Zero;
        }

        var a = Flat(path[c - 2].notePosition);
        var b = Flat(path[c - 1].notePosition);
        var next = Flat(path[c].notePosition);
        var u = Normalized(next - b);
        var v = Normalized(a - b);
        return Normalized(u + v);
    }

    private IEnumerator ShowLightSpotCopy()
    {
        SetTrailTime(copyhintTrailRenderer, 0);
        hintLightSpotCopy.Transform.Position = hintLightSpot.Transform.Position;
        hintLightSpotCopy.SetActive(true);
        yield return Wait.EndOfFrame;
        SetTrailTime(copyhintTrailRenderer, interval + interval);
        yield return Wait.Seconds(interval + interval);
        SetTrailTime(copytrailRenderer, 0);
        lightSpotCopy.Transform.Position = Transform.Position;
        lightSpotCopy.SetActive(true);
        yield return Wait.EndOfFrame;
        SetTrailTime(copytrailRenderer, trailTime);
    }

    private IEnumerator ShowLightSpot()
    {
        SetTrailTime(hintTrailRenderer, 0);
        hintLightSpot.Transform.Position = hintLightSpotCopy.Transform.Position;
        hintLightSpot.SetActive(true);
        yield return Wait.EndOfFrame;
        SetTrailTime(hintTrailRenderer, interval + interval);
        yield return Wait.Seconds(interval + interval);
        SetTrailTime(trailRenderer, 0);
        Transform.Position = lightSpotCopy.Transform.Position;
        sprite.SetActive(true);
        trail.SetActive(true);
        yield return Wait.EndOfFrame;
        SetTrailTime(trailRenderer, trailTime);
    }

    private static void SetTrailTime(Qirra.Engine.Rendering.TrailRenderer? renderer, float seconds)
    {
        if (renderer != null)
        {
            renderer.Time = seconds;
        }
    }

    private IEnumerator Hold1IEnumerator(float duration) => LayTunnel(duration, () => speed, Createtunnel1);

    private IEnumerator Hold2IEnumerator(float duration) => LayTunnel(duration, () => speedcopy, Createtunnel2);

    /// <summary>Lays a tunnel piece every HoldIntensity world units at the spot's speed when the hold began.</summary>
    private IEnumerator LayTunnel(float duration, Func<Vector3> velocity, Func<IEnumerator> piece)
    {
        var minTime = HoldIntensity / velocity().Length();
        var startTime = World.Time.GameTimeD;
        while (World.Time.GameTimeD - startTime < duration - minTime)
        {
            StartCoroutine(piece());
            yield return Wait.Seconds(minTime);
        }

        yield return null;
    }

    private IEnumerator Createtunnel1() => LayPiece(Tunnel, TunnelDone, hintLightSpot, directionhint, () => holding1);

    private IEnumerator Createtunnel2() => LayPiece(TunnelCopy, TunnelDoneCopy, hintLightSpotCopy, directionhintcopy, () => holding2);

    /// <summary>A pending piece on the hint's path; two beats later the spot passes it and, if held, it is completed.</summary>
    private IEnumerator LayPiece(Template? pending, Template? done, GameObject hint, Vector3 axis, Func<bool> held)
    {
        var made = Spawn(pending, hint.Transform.Position);
        made.Transform.Right = axis;
        yield return Wait.Seconds(interval + interval);
        if (held() || auto)
        {
            var completed = Spawn(done, made.Transform.Position);
            completed.Transform.Right = made.Transform.Right;
        }

        World.Destroy(made);
    }
}
