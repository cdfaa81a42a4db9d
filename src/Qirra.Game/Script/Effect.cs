using Qirra.Engine.Audio;
using Qirra.Engine.Core;

namespace Qirra.Game.Script;

/// <summary>
/// A hit burst: sounds once at the player's hit-sound volume and goes after <see cref="effectTime"/>
/// seconds of game time (standing still while the game is paused). A pooled burst starts over.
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

    private void Begin()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource != null)
        {
            audioSource.Volume = World.FindComponent<ISoundSettings>()?.SoundEffectVolume ?? 1f;
            audioSource.Play();
        }

        removeAt = World.Time.GameTimeD + effectTime;
    }
}
