using Qirra.Engine.Audio;
using Qirra.Game.Content.Music;

namespace Qirra.Game.Content.Sounds;

/// <summary>
/// The settings screen's calibration clip: eight beats at 105 BPM, a soft tick on every beat and
/// a bright click on beats 2 and 6. The calibration chart's taps are judged on beats 6, 10, 14, …
/// of the play clock, four beats apart; so when the clip starts at <see cref="OriginOffset"/>
/// (beat 4) and restarts every eight beats, its clicks land on the judged taps at offset 0. Starting
/// four beats in also leaves room for any offset the buttons reach (±2 s): the first play is never
/// due before the scene begins.
/// </summary>
public static class CalibrationClip
{
    public const float Bpm = 105;
    public const int Beats = 8;
    public const int SampleRate = SongComposer.SampleRate;

    /// <summary>Clip beats of the clicks.</summary>
    public static IReadOnlyList<int> ClickBeats { get; } = [2, 6];

    /// <summary>The settings scene's <c>OriginOffset</c>: beat 4 of 105 BPM, 16/7 s.</summary>
    public const float OriginOffset = 4 * 60f / Bpm;

    public static double SecondsPerBeat => 60.0 / Bpm;

    /// <summary>Clip times of the clicks in seconds (8/7 s and 24/7 s).</summary>
    public static IReadOnlyList<double> ClickTimes { get; } = [.. ClickBeats.Select(static b => b * 60.0 / Bpm)];

    public static AudioClip Create()
    {
        int frames = (int)Math.Round(Beats * SecondsPerBeat * SampleRate);
        var mono = new float[frames];
        for (int b = 0; b < Beats; b++)
        {
            bool click = ClickBeats.Contains(b);
            int at = (int)Math.Round(b * SecondsPerBeat * SampleRate);
            AddClick(mono, at, click ? 1760 : 880, click ? 1f : 0.25f, click ? 0.03 : 0.015);
        }

        // Every clip play starts from silence and ends in silence: no click at the restart.
        return new AudioClip("Calibration", HitSounds.Stereo(mono, 0.8f), 2, SampleRate);
    }

    private static void AddClick(float[] mono, int at, double freq, float level, double decay)
    {
        int n = Math.Min(mono.Length - at, (int)(decay * 7 * SampleRate));
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / SampleRate;
            double body = Math.Sin(Math.Tau * freq * t) + (0.4 * Math.Sin(Math.Tau * freq * 2.76 * t));
            mono[at + i] += (float)(level * (body + (i == 0 ? 0.8 : 0)) * Math.Exp(-t / decay));
        }
    }
}
