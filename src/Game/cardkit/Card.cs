namespace CardKit;

/// <summary>The kit's plain card: value 2 to 10 as printed, 11 Jack, 12 Queen, 13 King, 14 Ace.</summary>
public class Card : ICard
{
    public Card(CardType type, int value)
    {
        CardType = type;
        Value = value;
    }

    public CardType CardType { get; set; }

    public int Value { get; set; }

    public override string ToString() => $"{CardType} {Value}";
}
