using System.Globalization;
using System.Text.Json;
using CardRoom.Engine.Store;

namespace Common.Config;

/// <summary>What the configuration file gave: the three values, or why there are none.</summary>
public sealed record RemoteConfigValues(string RequiredVersion, float AIPassCeiling, float BiasedCardCeiling);

/// <summary>
/// The desktop's remote configuration: a small JSON object of named numbers in the data folder.
/// Read off the main loop, so it never holds up a frame; anything wrong is reported, not thrown.
/// </summary>
public static class RemoteConfigFile
{
    public const string FileName = "remote-config.json";
    public const long MaxBytes = 64 * 1024;

    public const string RequiredVersionKey = "RequiredVersion";
    public const string AIPassCeilingKey = "AIPassCeiling";
    public const string BiasedCardCeilingKey = "BiasedCardCeiling";

    /// <summary>The values, or null with <paramref name="problem"/> set. A missing value reads as 0.</summary>
    public static RemoteConfigValues? Read(string path, out string problem)
    {
        var outcome = BoundedFile.TryRead(path, MaxBytes, out var bytes, out var error);
        if (outcome != BoundedFile.Outcome.Read)
        {
            problem = (outcome == BoundedFile.Outcome.Missing ? "NoFile: " : "Failure: ") + FileName + " " + error;
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "Failure: " + FileName + " is not a JSON object";
                return null;
            }

            var root = document.RootElement;
            problem = "";
            return new RemoteConfigValues(Version(root), Number(root, AIPassCeilingKey), Number(root, BiasedCardCeilingKey));
        }
        catch (JsonException e)
        {
            problem = "Failure: " + FileName + " is not valid JSON: " + e.Message;
            return null;
        }
    }

    // The version is kept as written ("1.10" stays 1.10, not 1.1); a string is accepted too.
    private static string Version(JsonElement root)
    {
        if (!root.TryGetProperty(RequiredVersionKey, out var value)) return "0";
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.String => value.GetString() ?? "0",
            _ => "0",
        };
    }

    private static float Number(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number)) return 0f;
        var narrowed = (float)number;
        return float.IsFinite(narrowed) ? narrowed : 0f;
    }

    public static string Describe(RemoteConfigValues values) => string.Create(CultureInfo.InvariantCulture,
        $"{values.RequiredVersion}, {values.AIPassCeiling}, {values.BiasedCardCeiling}");
}
