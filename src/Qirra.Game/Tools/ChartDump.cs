using System.Reflection;
using Qirra.Engine.Core;
using Qirra.Game.Charts;
using Qirra.Game.Content.Music;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;

namespace Qirra.Game.Tools;

/// <summary>
/// Writes a chart class out as a chart file (<c>qirra --dump-chart CLASS</c>): its header, then
/// every note-interface call it makes, in call order, one JSON object a line.
/// </summary>
public static class ChartDump
{
    public const int UnknownChart = 2;

    /// <summary>Writes the chart as a chart file (its header, then its calls) to <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(string className, TextWriter output, TextWriter error)
    {
        var chart = FindChart(className);
        if (chart == null)
        {
            error.WriteLine($"qirra: unknown chart class \"{className}\". Known charts: {string.Join(", ", ChartNames())}.");
            return UnknownChart;
        }

        output.Write(ChartFileWriter.Write(FileOf(chart)));
        return 0;
    }

    /// <summary>The chart file of a chart class: a song's chart with its song's names, the loops under their own.</summary>
    public static ChartFile FileOf(Type chart) =>
        BuiltInSongs.Chart(chart.Name)?.File
        ?? ChartRecording.ToFile(go => AddChart(go, chart), new ChartHeader(chart.Name, string.Empty, ChartHeader.Difficulties[0], string.Empty, TempoOf(chart.Name), SongStyles.Faded.Name, 0, 0, true));

    /// <summary>The calls the chart makes when the play field runs at <paramref name="bpm"/>.</summary>
    public static List<NoteCall> Record(Type chart, float bpm) => ChartRecording.Record(go => AddChart(go, chart), bpm);

    /// <summary>The chart class of that name in the game's chart folder, or null.</summary>
    public static Type? FindChart(string className) =>
        ChartTypes().FirstOrDefault(t => t.Name == className);

    public static IEnumerable<string> ChartNames() => ChartTypes().Select(t => t.Name).Order(StringComparer.Ordinal);

    /// <summary>The tempo of the scene that plays a chart: its song slot's, the settings screen's for the calibration loop.</summary>
    public static float TempoOf(string className) =>
        SongSlots.All.FirstOrDefault(s => s.Chart == className)?.Bpm ?? className switch
        {
            nameof(SettingMusicScore) => SettingScene.CalibrationBpm,

            // No scene plays Sample; 120 BPM makes a beat half a second.
            _ => 120f,
        };

    private static IEnumerable<Type> ChartTypes() =>
        typeof(Chart).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Chart)) && !t.IsAbstract && t.Namespace == typeof(Chart).Namespace && t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>Puts a chart of a type known only at run time on an object.</summary>
    public static Chart AddChart(GameObject go, Type chart)
    {
        var add = typeof(GameObject).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Single(m => m.Name == nameof(GameObject.AddComponent) && m.IsGenericMethodDefinition && m.GetParameters().Length == 0);
        return (Chart)add.MakeGenericMethod(chart).Invoke(go, null)!;
    }
}
