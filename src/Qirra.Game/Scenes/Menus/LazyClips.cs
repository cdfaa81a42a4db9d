using System.Collections;
using Qirra.Engine.Audio;

namespace Qirra.Game.Scenes.Menus;

/// <summary>A list of clips that makes each entry the first time it is read, so a clip nobody plays is never made.</summary>
public sealed class LazyClips(int count, Func<int, AudioClip?> make) : IReadOnlyList<AudioClip?>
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
