namespace Qirra.Engine.Audio;

/// <summary>Keeps every command with the time it was given; the headless host's device.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioCommand> commands = [];

    public bool IsReady => true;

    /// <summary>What a device's reaction time would be; a test sets it to see sounds placed by it.</summary>
    public double ReactionTime { get; set; }

    public IReadOnlyList<AudioCommand> Commands => commands;

    public void Send(in AudioCommand command) => commands.Add(command);

    public double? PositionOf(int voice) => null;

    public IEnumerable<AudioCommand> Plays(string clipName) =>
        commands.Where(c => c.Kind == AudioCommandKind.Play && c.Clip?.Name == clipName);
}
