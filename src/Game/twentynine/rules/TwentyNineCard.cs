using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using CardKit;

namespace TwentyNine.Gameplay;

/// <summary>
/// A Twenty Nine card. A plain reference object: lists find and remove cards by reference; two
/// cards are the same card for matching purposes when <see cref="IsSameCard"/> holds. The six
/// serialised members are part of the saved-game format.
/// </summary>
public class TwentyNineCard : ICard
{
    public const int JackValue = 11;

    /// <summary>True once the card has been played as a trump in a trick.</summary>
    [JsonInclude]
    public bool playedAsTrump;

    /// <summary>Everything zero or false; used when a saved game is read back.</summary>
    public TwentyNineCard()
    {
    }

    public TwentyNineCard(int cardValue, TNCardType tnCardType)
    {
        TnCardType = tnCardType;
        CardType = (CardType)(int)tnCardType;
        CardValue = cardValue;
        CardPoint = GetCardPointBasedOnCardValue(cardValue);
    }

    public TNCardType TnCardType { get; set; }

    public CardType CardType { get; set; }

    /// <summary>The kit value; the game never sets it, so it stays 0. The rank is <see cref="CardValue"/>.</summary>
    public int Value { get; set; }

    public int CardValue { get; set; }

    public int CardPoint { get; set; }

    public static int GetCardPointBasedOnCardValue(int cardValue) => cardValue switch
    {
        11 => 3,
        9 => 2,
        14 => 1,
        10 => 1,
        _ => 0,
    };

    /// <summary>A Twenty Nine card from a kit card (deck building).</summary>
    public static TwentyNineCard FromKitCard(Card card) =>
        new(card.Value, (TNCardType)(int)card.CardType) { CardType = card.CardType };

    /// <summary>The kit card of this card (deck rebuilding).</summary>
    public Card ToKitCard() => new(CardType, CardValue);

    /// <summary>Same suit and rank: how a card is found again in another list.</summary>
    public bool IsSameCard(TwentyNineCard other) => TnCardType == other.TnCardType && CardValue == other.CardValue;

    /// <summary>
    /// The in-suit ranking: more points, or equal points and a higher value. Suits are not
    /// compared; callers decide whether the two cards compete.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool RanksAbove(TwentyNineCard other) =>
        CardPoint > other.CardPoint || (CardPoint == other.CardPoint && CardValue > other.CardValue);

    public override string ToString() => $"{TnCardType} {CardType} {CardValue}";
}
