namespace Qirra.Engine.Audio;

/// <summary>Plays nothing; sources keep their positions on the world's real-time clock.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReady => false;

    public void Send(in AudioCommand command)
    {
    }

    public double? PositionOf(int voice) => null;
}
