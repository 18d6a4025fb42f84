using System.Numerics;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// Cards of the Fair search as bits of one mask: suit * 8 + rank, rank 0 the weakest (Seven) to
/// 7 the strongest (Jack), so inside a suit a higher bit is a higher card.
/// </summary>
internal static class FairCards
{
    private static readonly int[] Values = { 7, 8, 12, 13, 10, 14, 9, 11 };
    private static readonly int[] Points = { 0, 0, 0, 0, 1, 1, 2, 3 };

    public const int King = 3, Queen = 2;

    public static int Id(TwentyNineCard card) => (int)card.TnCardType * 8 + RankOf(card.CardValue);

    public static int RankOf(int value) => value switch
    {
        7 => 0, 8 => 1, 12 => 2, 13 => 3, 10 => 4, 14 => 5, 9 => 6, 11 => 7,
        _ => throw new ArgumentOutOfRangeException(nameof(value), value, "no such card value"),
    };

    public static int Suit(int id) => id >> 3;

    public static int Rank(int id) => id & 7;

    public static int Point(int id) => Points[id & 7];

    public static int Value(int id) => Values[id & 7];

    public static uint Bit(int id) => 1u << id;

    public static uint SuitMask(int suit) => suit is >= 0 and <= 3 ? 0xFFu << (suit * 8) : 0u;

    public static int Count(uint mask) => BitOperations.PopCount(mask);

    /// <summary>The highest card of a mask of one suit.</summary>
    public static int Highest(uint mask) => BitOperations.Log2(mask);

    /// <summary>The lowest card of a mask of one suit.</summary>
    public static int Lowest(uint mask) => BitOperations.TrailingZeroCount(mask);

    /// <summary>The lowest-ranked card of any suit; -1 for none.</summary>
    public static int Cheapest(uint mask)
    {
        for (int r = 0; r < 8; r++)
        {
            uint bits = mask & (0x01010101u << r);
            if (bits != 0) return BitOperations.TrailingZeroCount(bits);
        }
        return -1;
    }

    /// <summary>The highest-ranked card of any suit (the most points); -1 for none.</summary>
    public static int Richest(uint mask)
    {
        for (int r = 7; r >= 0; r--)
        {
            uint bits = mask & (0x01010101u << r);
            if (bits != 0) return BitOperations.TrailingZeroCount(bits);
        }
        return -1;
    }

    public static uint Of(IEnumerable<TwentyNineCard> cards)
    {
        uint mask = 0;
        foreach (var c in cards) if (TablePosition.IsSuit(c.TnCardType)) mask |= Bit(Id(c));
        return mask;
    }

    /// <summary>Sum of the points of a mask.</summary>
    public static int PointsOf(uint mask)
    {
        int n = 0;
        for (int r = 4; r < 8; r++) n += Points[r] * Count(mask & (0x01010101u << r));
        return n;
    }
}
