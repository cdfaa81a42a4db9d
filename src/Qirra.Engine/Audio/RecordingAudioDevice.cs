namespace Qirra.Engine.Audio;

/// <summary>Keeps every command with the time it was given; the headless host's device.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioCommand> commands = [];

    public bool IsReady => true;

    public IReadOnlyList<AudioCommand> Commands => commands;

    public void Send(in AudioCommand command) => commands.Add(command);

    public double? PositionOf(int voice) => null;

    public IEnumerable<AudioCommand> Plays(string clipName) =>
        commands.Where(c => c.Kind == AudioCommandKind.Play && c.Clip?.Name == clipName);
}
