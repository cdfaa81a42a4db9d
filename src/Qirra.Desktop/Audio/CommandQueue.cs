using Qirra.Engine.Audio;

namespace Qirra.Desktop.Audio;

/// <summary>
/// A fixed ring of commands from the main thread (the only writer) to the audio thread (the only
/// reader). Neither side locks or allocates.
/// </summary>
internal sealed class CommandQueue(int capacityPowerOfTwo)
{
    private readonly AudioCommand[] items = new AudioCommand[capacityPowerOfTwo];
    private readonly int mask = capacityPowerOfTwo - 1;
    private int head;
    private int tail;

    public bool TryEnqueue(in AudioCommand command)
    {
        var t = tail;
        var next = (t + 1) & mask;
        if (next == Volatile.Read(ref head))
        {
            return false;
        }

        items[t] = command;
        Volatile.Write(ref tail, next);
        return true;
    }

    public bool TryDequeue(out AudioCommand command)
    {
        var h = head;
        if (h == Volatile.Read(ref tail))
        {
            command = default;
            return false;
        }

        command = items[h];
        items[h] = default;
        Volatile.Write(ref head, (h + 1) & mask);
        return true;
    }
}
