using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Qirra.Game.Charts;

/// <summary>
/// <c>qirra --list-charts</c>: one JSON line per chart of the catalogue, the built-in songs' first,
/// then the player's (id, title, difficulty, notes, length in seconds, source, and the error of a
/// file that could not be used).
/// </summary>
public static class ChartListing
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(SongCatalogue catalogue, TextWriter output)
    {
        foreach (var song in catalogue.Songs)
        {
            foreach (var d in song.Difficulties)
            {
                if (d?.Chart is { } chart)
                {
                    output.WriteLine(Line(chart.Id, song.Title, ChartHeader.Difficulties[d.Hardness], chart.JudgedNotes, chart.File.Header.End, song.IsBuiltIn, null));
                }
            }

            foreach (var problem in song.Problems)
            {
                output.WriteLine(Line(null, song.Title, null, null, null, false, problem.ToString()));
            }
        }
    }

    private static string Line(string? id, string title, string? difficulty, int? notes, float? length, bool builtIn, string? error)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            Text(json, "id", id);
            json.WriteString("title", title);
            Text(json, "difficulty", difficulty);
            if (notes is int n)
            {
                json.WriteNumber("notes", n);
            }
            else
            {
                json.WriteNull("notes");
            }

            if (length is float l)
            {
                json.WriteNumber("length", Math.Round(l, 3));
            }
            else
            {
                json.WriteNull("length");
            }

            json.WriteString("source", builtIn ? "built-in" : "file");
            Text(json, "error", error);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Text(Utf8JsonWriter json, string name, string? value)
    {
        if (value == null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }
}
