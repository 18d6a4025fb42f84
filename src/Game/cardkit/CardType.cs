namespace CardKit;

/// <summary>The kit's suit. The four suits share their numbers with <c>TNCardType</c>.</summary>
public enum CardType
{
    Spade = 0,
    Heart = 1,
    Club = 2,
    Diamond = 3,
    None = -1,
}
