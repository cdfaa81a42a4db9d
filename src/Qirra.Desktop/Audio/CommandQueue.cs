namespace Qirra.Desktop.Audio;

/// <summary>
/// A fixed ring of items from the main thread (the only writer) to the audio thread (the only
/// reader). Neither side locks or allocates.
/// </summary>
internal sealed class CommandQueue<T>(int capacityPowerOfTwo)
    where T : struct
{
    private readonly T[] items = new T[capacityPowerOfTwo];
    private readonly int mask = capacityPowerOfTwo - 1;
    private int head;
    private int tail;

    public bool TryEnqueue(in T item)
    {
        var t = tail;
        var next = (t + 1) & mask;
        if (next == Volatile.Read(ref head))
        {
            return false;
        }

        items[t] = item;
        Volatile.Write(ref tail, next);
        return true;
    }

    public bool TryDequeue(out T item)
    {
        var h = head;
        if (h == Volatile.Read(ref tail))
        {
            item = default;
            return false;
        }

        item = items[h];
        items[h] = default;
        Volatile.Write(ref head, (h + 1) & mask);
        return true;
    }
}
