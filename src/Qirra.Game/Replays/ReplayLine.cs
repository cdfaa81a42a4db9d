using System.Text.Json;

namespace Qirra.Game.Replays;

/// <summary>
/// One line of a replay as a JSON object whose members are each given once, read by type: a
/// number, a flag or a text written as anything else is an error naming the line.
/// </summary>
internal sealed class ReplayLine : IDisposable
{
    private readonly JsonDocument document;
    private readonly Dictionary<string, JsonElement> members = new(StringComparer.Ordinal);

    private ReplayLine(JsonDocument document, int number)
    {
        this.document = document;
        Number = number;
    }

    /// <summary>The line's number in the file, from 1.</summary>
    public int Number { get; }

    public static ReplayLine Read(string text, int number)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException(number, $"not JSON ({e.Message})");
        }

        var line = new ReplayLine(document, number);
        try
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ReplayFormatException(number, "not a JSON object");
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!line.members.TryAdd(member.Name, member.Value))
                {
                    throw new ReplayFormatException(number, $"\"{member.Name}\" is given twice");
                }
            }
        }
        catch
        {
            document.Dispose();
            throw;
        }

        return line;
    }

    public void Dispose() => document.Dispose();

    public double? Num(string name)
    {
        if (Member(name) is not { } v)
        {
            return null;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d))
        {
            return d;
        }

        throw new ReplayFormatException(Number, $"\"{name}\" must be a number");
    }

    public int? Int(string name) =>
        Num(name) is { } d ? d == Math.Floor(d) && Math.Abs(d) <= int.MaxValue ? (int)d : throw new ReplayFormatException(Number, $"\"{name}\" must be a whole number") : null;

    public bool? Flag(string name) => Member(name) switch
    {
        null => null,
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.False } => false,
        _ => throw new ReplayFormatException(Number, $"\"{name}\" must be true or false"),
    };

    public string? Str(string name)
    {
        if (Member(name) is not { } v)
        {
            return null;
        }

        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new ReplayFormatException(Number, $"\"{name}\" must be text");
    }

    // A member given as null counts as not given, as the game has always read it.
    private JsonElement? Member(string name) => members.TryGetValue(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
}
