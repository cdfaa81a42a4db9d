using System.Collections;
using Qirra.Engine.Audio;
using Qirra.Engine.Core;
using Qirra.Engine.Routines;

namespace Qirra.Game.Script;

/// <summary>A hit burst: sounds once at the player's hit-sound volume and goes after <see cref="effectTime"/>.</summary>
public sealed class Effect : Component
{
    public float effectTime = 0.5f;

    private AudioSource? audioSource;

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource != null)
        {
            audioSource.Volume = World.FindComponent<ISoundSettings>()?.SoundEffectVolume ?? 1f;
            audioSource.Play();
        }

        StartCoroutine(DestroyAfterAnimation());
    }

    private IEnumerator DestroyAfterAnimation()
    {
        yield return Wait.Seconds(effectTime);
        World.Destroy(GameObject);
    }
}
