using Qirra.Engine.Core;
using Qirra.Game.Play;

namespace Qirra.Game.Script;

/// <summary>
/// The tunnel of a hold: a pending piece laid on the hint's path every <see cref="HoldIntensity"/>
/// world units (at the spot's speed when the hold began), completed two beats later when the spot
/// passes it while the hold is held. Laying and passing are timed on the play clock.
/// </summary>
public sealed partial class LightSpot
{
    public Template? Tunnel;
    public Template? TunnelCopy;
    public Template? TunnelDone;
    public Template? TunnelDoneCopy;
    public float HoldIntensity = 0.5f;

    private readonly List<TunnelRun> tunnelRuns = [];
    private readonly List<TunnelPiece> tunnelPieces = [];

    private void BeginTunnel(bool copy, float duration)
    {
        var minTime = HoldIntensity / (copy ? core.SpeedCopy : core.Speed).Length();
        if (!float.IsFinite(minTime) || minTime <= 0)
        {
            return;
        }

        tunnelRuns.Add(new TunnelRun(copy, core.Clock.Time, duration - minTime, minTime));

        // The first piece goes down at once, where the hint stands now.
        LayTunnels();
    }

    private void LayTunnels()
    {
        var now = core.Clock.Time;
        for (var i = 0; i < tunnelRuns.Count; i++)
        {
            var run = tunnelRuns[i];
            while (run.Laid * run.Every < run.Span && now >= run.Start + (run.Laid * run.Every))
            {
                LayPiece(run.Copy, now);
                run = run with { Laid = run.Laid + 1 };
            }

            if (run.Laid * run.Every < run.Span)
            {
                tunnelRuns[i] = run;
            }
            else
            {
                tunnelRuns.RemoveAt(i--);
            }
        }

        PassPieces(now);
    }

    private void LayPiece(bool copy, double now)
    {
        var hint = core.Cursor(copy ? Spot.CopyHint : Spot.Hint);
        var made = Spawn(copy ? TunnelCopy : Tunnel, hint.Position);
        made.Transform.Right = hint.Direction;
        tunnelPieces.Add(new TunnelPiece(made, copy, now + interval + interval));
    }

    // Two beats after a piece was laid the spot passes it: held, it is completed; either way the pending piece goes.
    private void PassPieces(double now)
    {
        for (var i = 0; i < tunnelPieces.Count; i++)
        {
            var piece = tunnelPieces[i];
            if (now < piece.PassedAt)
            {
                continue;
            }

            if (!piece.Pending.IsDestroyed && core.IsHolding(piece.Copy))
            {
                var completed = Spawn(piece.Copy ? TunnelDoneCopy : TunnelDone, piece.Pending.Transform.Position);
                completed.Transform.Right = piece.Pending.Transform.Right;
            }

            World.Release(piece.Pending);
            tunnelPieces.RemoveAt(i--);
        }
    }

    /// <summary>A hold laying its pieces: from <see cref="Start"/>, one every <see cref="Every"/> seconds while under <see cref="Span"/>.</summary>
    private readonly record struct TunnelRun(bool Copy, double Start, double Span, double Every, int Laid = 0);

    private readonly record struct TunnelPiece(GameObject Pending, bool Copy, double PassedAt);
}
