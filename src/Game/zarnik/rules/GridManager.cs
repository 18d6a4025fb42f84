using CardKit;
using CardRoom.Engine.Logging;

namespace Zarnik.Scripts;

/// <summary>
/// The board of the grid game and its rules: which card lies in which slot, the centre slots,
/// combination detection along the row, column, diagonal and anti-diagonal through a placed
/// card, the points of a placement, hypothetical placements and the slots a seat may play into.
/// No nodes: the screen shows what this decides.
/// </summary>
public sealed partial class GridManager
{
    public const int DefaultRows = 5;
    public const int DefaultCols = 5;
    public const int MinSize = 3;
    public const int MaxSize = 9;

    // Every line is read as five entries, padded at the front, so it gives three windows.
    private const int LineLength = 5;

    /// <summary>Slots along x and along y.</summary>
    public readonly int rows;
    public readonly int cols;

    // The board, by [y][x]; null is a free slot.
    private readonly Card?[][] _gridCards;
    private int _placedCount;

    public GridManager(int rows = DefaultRows, int cols = DefaultCols)
    {
        if (rows is < MinSize or > MaxSize) throw new ArgumentOutOfRangeException(nameof(rows), rows, $"The grid is {MinSize} to {MaxSize} slots wide.");
        if (cols is < MinSize or > MaxSize) throw new ArgumentOutOfRangeException(nameof(cols), cols, $"The grid is {MinSize} to {MaxSize} slots high.");
        this.rows = rows;
        this.cols = cols;
        _gridCards = new Card?[cols][];
        for (var y = 0; y < cols; y++) _gridCards[y] = new Card?[rows];
    }

    public int SlotCount => rows * cols;

    public int PlacedCount => _placedCount;

    public int FreeSlotCount => SlotCount - _placedCount;

    public bool IsIndexValid(SlotIndex index) => index.x >= 0 && index.x < rows && index.y >= 0 && index.y < cols;

    public Card? GetCardFromVector(SlotIndex index) => IsIndexValid(index) ? _gridCards[index.y][index.x] : null;

    public bool IsFree(SlotIndex index) => IsIndexValid(index) && _gridCards[index.y][index.x] == null;

    /// <summary>Every slot in scan order (y, then x within it).</summary>
    public IEnumerable<SlotIndex> AllSlots()
    {
        for (var y = 0; y < cols; y++)
        for (var x = 0; x < rows; x++)
            yield return new SlotIndex(x, y);
    }

    /// <summary>The slot of opening card <paramref name="cardIndex"/>: the 2 x 2 block round the middle; index 3 and above share the last one.</summary>
    public SlotIndex GetCenterCardSlotIndex(int cardIndex)
    {
        var cx = GetDividedInt(rows);
        var cy = GetDividedInt(cols + 1);
        return cardIndex switch
        {
            0 => new SlotIndex(cx, cy),
            1 => new SlotIndex(cx + 1, cy),
            2 => new SlotIndex(cx, cy - 1),
            _ => new SlotIndex(cx + 1, cy - 1),
        };
    }

    public static int GetDividedInt(int n) => (int)Math.Floor(n * 0.5);

    /// <summary>Lays a card into a free slot and returns the combinations it makes.</summary>
    public List<MatchData> SetCard(SlotIndex index, Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!IsIndexValid(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "The slot is outside the grid.");
        if (_gridCards[index.y][index.x] is { } lying)
            throw new InvalidOperationException($"Slot {index} already holds {lying}; {card} cannot be laid there.");
        _gridCards[index.y][index.x] = card;
        _placedCount++;
        return DetectMatch(index, false);
    }

    /// <summary>Lays an opening card: nothing is scored for it.</summary>
    public void SetCenterCard(SlotIndex index, Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!IsFree(index)) throw new InvalidOperationException($"The centre slot {index} is not free for {card}.");
        _gridCards[index.y][index.x] = card;
        _placedCount++;
    }

    /// <summary>
    /// The points <paramref name="card"/> would earn in <paramref name="index"/>; the board is left as it was.
    /// An occupied or outside slot is worth 0 (the card lying there is never touched).
    /// </summary>
    public int SetCardToEmptySlotTest(SlotIndex index, Card card)
    {
        if (!IsFree(index)) return 0;
        _gridCards[index.y][index.x] = card;
        try
        {
            return ScorePlacement(index);
        }
        finally
        {
            _gridCards[index.y][index.x] = null;
        }
    }

    /// <summary>The combinations through the card in <paramref name="index"/>: row, column, diagonal, anti-diagonal, each window in line order.</summary>
    public List<MatchData> DetectMatch(SlotIndex index, bool isTesting)
    {
        var found = new List<MatchData>();
        Span<SlotIndex> line = stackalloc SlotIndex[LineLength];
        for (var direction = 0; direction < 4; direction++)
        {
            var count = GetLine(index, direction, line);
            ScanLine(line[..count], found, out _, out _);
        }

        if (!isTesting) Log.Debug("Neighboring diagonal " + index + ": " + found.Count + " combinations");
        return found;
    }

    /// <summary>(Sum of the combinations' points) x (their number); 0 for none.</summary>
    public static int GetTotalPoints(IReadOnlyList<MatchData> matches)
    {
        var sum = 0;
        foreach (var match in matches) sum += match.points;
        return sum * matches.Count;
    }

    // The points of the card lying in index, without building any combination record.
    private int ScorePlacement(SlotIndex index)
    {
        Span<SlotIndex> line = stackalloc SlotIndex[LineLength];
        int sum = 0, count = 0;
        for (var direction = 0; direction < 4; direction++)
        {
            var n = GetLine(index, direction, line);
            ScanLine(line[..n], null, out var lineSum, out var lineCount);
            sum += lineSum;
            count += lineCount;
        }

        return sum * count;
    }

    // The windows of one line, padded with free entries at the front to five.
    private void ScanLine(ReadOnlySpan<SlotIndex> slots, List<MatchData>? into, out int sum, out int count)
    {
        sum = 0;
        count = 0;
        var padding = Math.Max(0, LineLength - slots.Length);
        var length = padding + slots.Length;
        for (var start = 0; start + 3 <= length; start++)
        {
            var a = CardAt(slots, start - padding);
            var b = CardAt(slots, start + 1 - padding);
            var c = CardAt(slots, start + 2 - padding);
            if (GetMatch(a, b, c) is not { } type) continue;
            sum += (int)type;
            count++;
            into?.Add(new MatchData(type, new[] { a!, b!, c! }));
        }
    }

    private Card? CardAt(ReadOnlySpan<SlotIndex> slots, int i) => i < 0 ? null : _gridCards[slots[i].y][slots[i].x];

    /// <summary>What three cards make, first rule that applies; null for nothing.</summary>
    public static MatchType? GetMatch(Card? a, Card? b, Card? c)
    {
        if (a == null || b == null || c == null) return null;
        if (a.Value == b.Value && b.Value == c.Value) return MatchType.Trail;
        int s0 = a.Value, s1 = b.Value, s2 = c.Value;
        if (s0 < s1) (s0, s1) = (s1, s0);
        if (s1 < s2) (s1, s2) = (s2, s1);
        if (s0 < s1) (s0, s1) = (s1, s0);
        var consecutive = s0 - s1 == 1 && s1 - s2 == 1;
        if (a.CardType == b.CardType && b.CardType == c.CardType)
        {
            // Ace is high only here: ace-two-three of one suit is a colour.
            return consecutive ? MatchType.PureSeq : MatchType.Color;
        }

        if (consecutive) return MatchType.Sequence;
        if (s0 == 14 && s1 == 3 && s2 == 2) return MatchType.Sequence;
        if (s0 == s1 || s1 == s2) return MatchType.Pair;
        return null;
    }
}
