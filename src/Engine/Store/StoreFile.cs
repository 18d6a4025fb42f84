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

    /// <summary>Parses a store file; throws <see cref="FormatException"/> or <see cref="JsonException"/> on anything malformed.</summary>
    public static Dictionary<string, StoreValue> Read(ReadOnlyMemory<byte> bytes)
    {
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
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section \"{section.Name}\" is not an object");
            foreach (var item in section.Value.EnumerateObject())
                values[item.Name] = ReadValue(kind.Value, item);
        }
        return values;
    }

    private static StoreValue ReadValue(StoreKind kind, JsonProperty item)
    {
        var v = item.Value;
        switch (kind)
        {
            case StoreKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return StoreValue.Of(i);
            case StoreKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f):
                return StoreValue.Of(f);
            case StoreKind.Float when v.ValueKind == JsonValueKind.String && IsFloatName(v.GetString(), out var named):
                return StoreValue.Of(named);
            case StoreKind.String when v.ValueKind == JsonValueKind.String:
                return StoreValue.Of(v.GetString()!);
            default:
                throw new FormatException($"value of \"{item.Name}\" is not a valid {kind}");
        }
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
