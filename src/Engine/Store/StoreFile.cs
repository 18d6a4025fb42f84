using System.Globalization;
using System.Text.Json;

namespace CardRoom.Engine.Store;

/// <summary>
/// The store's file format: a JSON object with one section per value type, so every value keeps
/// its type. Unknown sections are ignored, so an older build can read a newer file.
/// <code>{ "format": 1, "ints": { "k": 3 }, "floats": { "f": 0.5 }, "strings": { "s": "x" } }</code>
/// </summary>
internal static class StoreFile
{
    public const int Format = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static void Write(Stream stream, KeyValuePair<string, StoreValue>[] values)
    {
        Array.Sort(values, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var json = new Utf8JsonWriter(stream, WriterOptions);
        json.WriteStartObject();
        json.WriteNumber("format", Format);
        WriteSection(json, "ints", values, StoreKind.Int);
        WriteSection(json, "floats", values, StoreKind.Float);
        WriteSection(json, "strings", values, StoreKind.String);
        json.WriteEndObject();
    }

    private static void WriteSection(Utf8JsonWriter json, string name, KeyValuePair<string, StoreValue>[] values, StoreKind kind)
    {
        json.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case StoreKind.Int:
                    json.WriteNumber(key, value.Int);
                    break;
                case StoreKind.Float when float.IsFinite(value.Float):
                    json.WriteNumber(key, value.Float);
                    break;
                case StoreKind.Float:
                    // JSON has no NaN or infinity; they travel as their names.
                    json.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    json.WriteString(key, value.String);
                    break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Parses a store file (a UTF-8 byte-order mark is allowed). A value or section of the wrong
    /// shape is left out and described in <paramref name="dropped"/>; only a file that is not a
    /// store at all throws <see cref="FormatException"/> or <see cref="JsonException"/>.
    /// </summary>
    public static Dictionary<string, StoreValue> Read(ReadOnlyMemory<byte> bytes, List<string>? dropped = null)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        using var doc = JsonDocument.Parse(bytes, ReaderOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the store file is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number)
            throw new FormatException("the store file has no format number");

        var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => StoreKind.Int,
                "floats" => StoreKind.Float,
                "strings" => StoreKind.String,
                _ => (StoreKind?)null,
            };
            if (kind is null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                dropped?.Add($"section \"{section.Name}\" is not an object ({Excerpt(section.Value)})");
                continue;
            }
            foreach (var item in section.Value.EnumerateObject())
            {
                if (TryReadValue(kind.Value, item.Value, out var value)) values[item.Name] = value;
                else dropped?.Add($"value of \"{item.Name}\" is not a valid {kind} ({Excerpt(item.Value)})");
            }
        }
        return values;
    }

    private static bool TryReadValue(StoreKind kind, JsonElement v, out StoreValue value)
    {
        value = default;
        switch (kind)
        {
            case StoreKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = StoreValue.Of(i);
                return true;
            // A finite number too big for a float would come back as infinity: not what was stored.
            case StoreKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                value = StoreValue.Of(f);
                return true;
            case StoreKind.Float when v.ValueKind == JsonValueKind.String && TryGetText(v, out var name) && IsFloatName(name, out var named):
                value = StoreValue.Of(named);
                return true;
            case StoreKind.String when v.ValueKind == JsonValueKind.String && TryGetText(v, out var text):
                value = StoreValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    // A lone surrogate escape parses as JSON but is no text.
    private static bool TryGetText(JsonElement v, out string text)
    {
        try
        {
            text = v.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static string Excerpt(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    private static bool IsFloatName(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
