using CardKit;

namespace Zarnik.Scripts;

/// <summary>A three-card combination along a line of the grid; the value is its points.</summary>
public enum MatchType
{
    Trail = 100,
    PureSeq = 80,
    Sequence = 70,
    Color = 60,
    Pair = 40,
}

/// <summary>One combination found by a placement: its three cards in line order, its name and points.</summary>
public sealed class MatchData
{
    public MatchData(MatchType matchType, IReadOnlyList<Card> cards)
    {
        this.matchType = matchType;
        this.cards = new List<Card>(cards);
        name = matchType == MatchType.PureSeq ? "Pure Sequence" : matchType.ToString();
        points = (int)matchType;
    }

    public MatchType matchType { get; }

    public IReadOnlyList<Card> cards { get; }

    public string name { get; }

    public int points { get; }

    /// <summary>The caption shown for it: "Pure Sequence: 80".</summary>
    public string Caption => name + ": " + points;

    public override string ToString() => Caption + " [" + string.Join(", ", cards) + "]";
}

/// <summary>A slot of the grid: x along the rows (horizontal), y along the columns (vertical).</summary>
public readonly record struct SlotIndex(int x, int y)
{
    public override string ToString() => "(" + x + ", " + y + ")";
}
