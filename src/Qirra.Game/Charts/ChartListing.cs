using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Qirra.Game.Charts;

/// <summary>
/// <c>qirra --list-charts</c>: one JSON line per chart of the catalogue, the built-in songs' first,
/// then the player's (id, title, difficulty, notes, length in seconds, source, and the error of a
/// file that could not be used), with each chart's difficulty rating at the rate asked for (the
/// rating's formula is <see cref="Records.ChartRating"/>'s, version <see cref="Records.ChartRating.Version"/>).
/// </summary>
public static class ChartListing
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(SongCatalogue catalogue, TextWriter output, double rate = 1)
    {
        foreach (var song in catalogue.Songs)
        {
            foreach (var d in song.Difficulties)
            {
                if (d?.Chart is { } chart)
                {
                    var rating = Records.ChartRating.Rate(Records.ChartRating.NotesOf(chart), rate);
                    output.WriteLine(Line(chart.Id, song.Title, ChartHeader.Difficulties[d.Hardness], chart.JudgedNotes, chart.File.Header.End, song.IsBuiltIn, null, rating));
                }
            }

            foreach (var problem in song.Problems)
            {
                output.WriteLine(Line(null, song.Title, null, null, null, false, problem.ToString(), null));
            }
        }
    }

    private static string Line(string? id, string title, string? difficulty, int? notes, float? length, bool builtIn, string? error, double? rating)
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

            if (rating is double r)
            {
                json.WriteNumber("rating", r);
                json.WriteNumber("rating_version", Records.ChartRating.Version);
            }
            else
            {
                json.WriteNull("rating");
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
