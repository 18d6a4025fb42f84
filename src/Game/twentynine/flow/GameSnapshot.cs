using System.Text;
using System.Text.Json;

namespace TwentyNine.Gameplay;

/// <summary>
/// The saved game as JSON: the public members of <see cref="GameData"/> with default serializer
/// naming, enumerations as numbers. Reading trusts nothing: a text past the size cap or the depth
/// limit, with type metadata, of the wrong shape or describing no reachable table is refused with
/// a reason, never an exception.
/// </summary>
public static class GameSnapshot
{
    /// <summary>A real snapshot is about 4 KB; anything past this is not one of ours.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>A real snapshot nests four deep (record, hand lists, hand, card).</summary>
    public const int MaxDepth = 8;

    // Generated at build time: no reflection on the first save, which would stall the table's first frames.
    private static readonly SnapshotJsonContext WriteContext = new(new JsonSerializerOptions());

    private static readonly SnapshotJsonContext ReadContext = new(new JsonSerializerOptions { MaxDepth = MaxDepth });

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxDepth };

    /// <summary>Where a game stands, in one line: state, round, tricks, round points, game scores, dealer.</summary>
    public static string Describe(GameData d) =>
        $"{d.currGameState} round {d.currRoundCount} trick {d.currHandCount} points {d.clientTeamData.roundScoreCount}:{d.opponentTeamData.roundScoreCount} " +
        $"score {d.clientTeamData.gameScoreCount}:{d.opponentTeamData.gameScoreCount} dealer {d.dealerIndex}";

    public static string Write(GameData data) => JsonSerializer.Serialize(data, WriteContext.GameData);

    /// <summary>The record a stored text describes, or null with the reason it was refused.</summary>
    public static GameData? TryRead(string? text, out string? reason)
    {
        reason = null;
        if (string.IsNullOrEmpty(text))
        {
            reason = "empty";
            return null;
        }

        if (text.Length > MaxBytes || Encoding.UTF8.GetByteCount(text) > MaxBytes)
        {
            reason = "larger than " + MaxBytes + " bytes";
            return null;
        }

        GameData? data;
        try
        {
            using (var document = JsonDocument.Parse(text, DocumentOptions))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    reason = "not a JSON object";
                    return null;
                }

                if (HasMetadata(document.RootElement))
                {
                    reason = "carries type metadata";
                    return null;
                }
            }

            data = JsonSerializer.Deserialize(text, ReadContext.GameData);
        }
        catch (Exception ex) // malformed text, wrong types, numbers out of range: all the same to us
        {
            reason = ex.GetType().Name + ": " + ex.Message;
            return null;
        }

        if (data == null)
        {
            reason = "null";
            return null;
        }

        reason = SnapshotValidator.Check(data);
        return reason == null ? data : null;
    }

    /// <summary>Any member name starting with '$' ($type, $id, $ref, $values) anywhere in the tree.</summary>
    private static bool HasMetadata(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (member.Name.StartsWith('$') || HasMetadata(member.Value)) return true;
                }

                return false;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (HasMetadata(item)) return true;
                }

                return false;
            default:
                return false;
        }
    }
}

/// <summary>The snapshot's serializer, generated for the record with default naming.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(GameData))]
internal sealed partial class SnapshotJsonContext : System.Text.Json.Serialization.JsonSerializerContext
{
}
