using System.Reflection;
using System.Text;
using System.Text.Json;
using Qirra.Engine.Core;
using Qirra.Engine.Hosting;
using Qirra.Game.MusicScore;
using Qirra.Game.Scenes.Menus;
using Qirra.Game.Scenes.PlayField;
using Qirra.Game.Scenes.Songs;
using Qirra.Game.Script;

namespace Qirra.Game.Tools;

/// <summary>
/// Lists every note-interface call a chart makes, in call order, one JSON object a line
/// (<c>qirra --dump-chart CLASS</c>).
/// </summary>
public static class ChartDump
{
    public const int UnknownChart = 2;

    /// <summary>Writes the chart's calls to <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(string className, TextWriter output, TextWriter error)
    {
        var chart = FindChart(className);
        if (chart == null)
        {
            error.WriteLine($"qirra: unknown chart class \"{className}\". Known charts: {string.Join(", ", ChartNames())}.");
            return UnknownChart;
        }

        var bpm = TempoOf(className);
        var interval = 60f / bpm;
        foreach (var call in Record(chart, bpm))
        {
            output.WriteLine(ToJson(call, interval));
        }

        return 0;
    }

    /// <summary>The calls the chart makes when the play field runs at <paramref name="bpm"/>.</summary>
    public static List<NoteCall> Record(Type chart, float bpm)
    {
        var calls = new List<NoteCall>();
        var world = new World();
        var settings = new PlayFieldSettings { Bpm = bpm, Recorder = calls };
        PlayFieldBuilder.Load(world, settings, go => AddChart(go, chart));
        new HeadlessHost(world).RunFrame();
        return calls;
    }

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

    internal static string ToJson(NoteCall call, float interval)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("op", call.Op);
            json.WriteNumber("time", call.Time);
            json.WriteNumber("beat", call.Time / interval);
            if (call.X is float x && call.Y is float y)
            {
                json.WriteNumber("x", x);
                json.WriteNumber("y", y);
            }

            if (call.Direction is int direction)
            {
                json.WriteNumber("direction", direction);
            }

            if (call.Duration is float duration)
            {
                json.WriteNumber("duration", duration);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static IEnumerable<Type> ChartTypes() =>
        typeof(Chart).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Chart)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>Puts a chart of a type known only at run time on an object.</summary>
    public static Chart AddChart(GameObject go, Type chart)
    {
        var add = typeof(GameObject).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Single(m => m.Name == nameof(GameObject.AddComponent) && m.IsGenericMethodDefinition && m.GetParameters().Length == 0);
        return (Chart)add.MakeGenericMethod(chart).Invoke(go, null)!;
    }
}
