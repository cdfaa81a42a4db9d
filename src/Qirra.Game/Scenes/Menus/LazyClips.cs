using System.Collections;
using Qirra.Engine.Audio;

namespace Qirra.Game.Scenes.Menus;

/// <summary>
/// A list of clips that makes each entry the first time it is read, so a clip nobody plays is never
/// made. With <paramref name="prepare"/>, reading one asks for its neighbours ahead (in the
/// background, say), so the next slide either way finds its clip ready.
/// </summary>
public sealed class LazyClips(int count, Func<int, AudioClip?> make, Action<int>? prepare = null) : IReadOnlyList<AudioClip?>
{
    private readonly AudioClip?[] made = new AudioClip?[count];
    private readonly bool[] done = new bool[count];

    public int Count => count;

    public AudioClip? this[int index]
    {
        get
        {
            if (!done[index])
            {
                made[index] = make(index);
                done[index] = true;
                if (prepare != null && count > 1)
                {
                    prepare((index + 1) % count);
                    prepare((index + count - 1) % count);
                }
            }

            return made[index];
        }
    }

    public IEnumerator<AudioClip?> GetEnumerator()
    {
        for (var i = 0; i < count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
