using Qirra.Engine.Audio;
using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>
/// A hit burst: goes after <see cref="effectTime"/> seconds of game time (standing still while the
/// game is paused), and sounds once at the player's hit-sound volume when <see cref="Sound"/> says
/// for which moment. A pooled burst starts over.
/// </summary>
public sealed class Effect : Component
{
    public float effectTime = 0.5f;

    private AudioSource? audioSource;

    // When the burst goes, on the game clock; counted by the frame step so a pooled burst needs no new routine.
    private double removeAt;

    protected override void Awake() => Begin();

    protected override void Reuse() => Begin();

    protected override void Update()
    {
        if (World.Time.GameTimeD >= removeAt)
        {
            World.Release(GameObject);
        }
    }

    /// <summary>
    /// Sounds the burst for a press stamped at <paramref name="pressed"/> on the world's real clock: a
    /// press's own sound comes a constant time after it, however late in the frame it is handled.
    /// </summary>
    public void Sound(double pressed)
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource != null)
        {
            audioSource.Volume = World.FindComponent<ISoundSettings>()?.SoundEffectVolume ?? 1f;
            audioSource.PlayAfter(pressed);
        }
    }

    private void Begin() => removeAt = World.Time.GameTimeD + effectTime;
}
