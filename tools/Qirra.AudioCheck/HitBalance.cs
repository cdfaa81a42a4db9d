namespace Qirra.AudioCheck;

/// <summary>
/// How loud a hit sound is against the music in the 100 ms after each judged note, as the mixer
/// adds them: the median over the notes, in dB (negative: under the music).
/// </summary>
internal static class HitBalance
{
    public static double MedianDb(StereoSignal music, float[] hitStereo, IEnumerable<double> judgeTimes, float hitVolume)
    {
        int window = music.SampleRate / 10;
        double hit = 0;
        for (int i = 0; i < Math.Min(hitStereo.Length, 2 * window); i++)
        {
            hit += hitStereo[i] * (double)hitStereo[i] * hitVolume * hitVolume;
        }

        var levels = new List<double>();
        foreach (double t in judgeTimes)
        {
            int at = (int)Math.Round(t * music.SampleRate);
            if (at < 0 || at + window > music.Frames)
            {
                continue;
            }

            double sum = 0;
            for (int i = at; i < at + window; i++)
            {
                sum += (music.Left[i] * (double)music.Left[i]) + (music.Right[i] * (double)music.Right[i]);
            }

            levels.Add(10 * Math.Log10((hit + 1e-12) / (sum + 1e-12)));
        }

        levels.Sort();
        return levels.Count == 0 ? double.NaN : levels[levels.Count / 2];
    }
}
