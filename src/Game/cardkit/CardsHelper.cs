using System.Runtime.InteropServices;
using CardRoom.Engine.Random;

namespace CardKit;

/// <summary>
/// Deck and card-list helpers. Every operation works on two index-aligned lists, a payload list
/// (card views, pictures, anything) and the kit cards that decide the order: a move made in one
/// list is made at the same index in the other. Shuffles draw from the engine's seedable source,
/// so a seeded deal replays exactly. Partial: the deck views are made beside the card builder.
/// </summary>
public partial class CardsHelper
{
    public const int ValuesPerSuit = 13;

    private static readonly CardType[] _suitOrder = { CardType.Spade, CardType.Heart, CardType.Club, CardType.Diamond };

    /// <summary>52 new kit cards: Spade, Heart, Club, Diamond, each from 2 to 14.</summary>
    public static List<Card> GetCards()
    {
        var cards = new List<Card>(_suitOrder.Length * ValuesPerSuit);
        foreach (var suit in _suitOrder)
        {
            for (var value = 2; value <= 14; value++) cards.Add(new Card(suit, value));
        }

        return cards;
    }

    /// <summary>
    /// Shuffles both lists in place by one permutation (forward Fisher-Yates over
    /// <paramref name="list1"/>'s length). <paramref name="list2"/> must be at least as long; it is
    /// checked first so a short list never leaves the pair half shuffled.
    /// </summary>
    public static void ShuffleLists<T, TS>(ref List<T> list1, ref List<TS> list2)
    {
        if (list2.Count < list1.Count)
            throw new ArgumentException($"The paired list holds {list2.Count} entries, fewer than {list1.Count}.", nameof(list2));

        // Every round's reshuffle: the generator read once and the slots swapped through spans,
        // with no list indexer's checks. The same draws in the same order.
        var random = Rng.Current;
        var first = CollectionsMarshal.AsSpan(list1);
        var second = CollectionsMarshal.AsSpan(list2);
        for (var k = 0; k < first.Length; k++)
        {
            var m = random.Range(0, k + 1);
            (first[k], first[m]) = (first[m], first[k]);
            (second[k], second[m]) = (second[m], second[k]);
        }
    }

    public static void SwapArrValue<T>(ref List<T> list, int i, int j)
    {
        (list[i], list[j]) = (list[j], list[i]);
    }

    /// <summary>
    /// Both lists replaced by new lists grouped by suit (Spade, Heart, Club, Diamond); inside a suit
    /// the cards keep their order. Cards must carry one of the four suits.
    /// </summary>
    public static void SortCardsByColor<T>(ref List<T> cardObjs, ref List<Card> cards)
    {
        var objSlots = new List<T>[_suitOrder.Length];
        var cardSlots = new List<Card>[_suitOrder.Length];
        for (var s = 0; s < _suitOrder.Length; s++)
        {
            objSlots[s] = new List<T>();
            cardSlots[s] = new List<Card>();
        }

        for (var i = 0; i < cards.Count; i++)
        {
            var suit = (int)cards[i].CardType;
            if (suit < 0 || suit >= _suitOrder.Length)
                throw new ArgumentException($"Card {cards[i]} has no suit to be grouped by.", nameof(cards));
            objSlots[suit].Add(cardObjs[i]);
            cardSlots[suit].Add(cards[i]);
        }

        var newObjs = new List<T>(cards.Count);
        var newCards = new List<Card>(cards.Count);
        foreach (var suit in _suitOrder)
        {
            newObjs.AddRange(objSlots[(int)suit]);
            newCards.AddRange(cardSlots[(int)suit]);
        }

        cardObjs = newObjs;
        cards = newCards;
    }

    /// <summary>
    /// Both lists sorted in place by value with a stable exchange sort that restarts after each
    /// exchange. With <paramref name="isSortedByColor"/> only neighbours of one suit are compared,
    /// so each run of a suit is sorted where it stands.
    /// </summary>
    public static void SortCardsByValue<T>(ref List<T> cardObjs, ref List<Card> cards, bool isSortedByColor, bool isAscending)
    {
        var restart = 0;
        var k = 0;
        while (k < cards.Count - 1)
        {
            var a = cards[k];
            var b = cards[k + 1];
            if (isSortedByColor && a.CardType != b.CardType)
            {
                restart = k;
                k++;
            }
            else if (isAscending ? a.Value > b.Value : a.Value < b.Value)
            {
                SwapArrValue(ref cards, k, k + 1);
                SwapArrValue(ref cardObjs, k, k + 1);
                k = isSortedByColor ? restart : 0;
            }
            else
            {
                k++;
            }
        }
    }

    /// <summary>Grouped by suit, and by value within each suit, highest first.</summary>
    public static void SortCardsByColorAndValue<T>(ref List<T> cardObjs, ref List<Card> cards)
    {
        SortCardsByColor(ref cardObjs, ref cards);
        SortCardsByValue(ref cardObjs, ref cards, true, false);
    }
}
