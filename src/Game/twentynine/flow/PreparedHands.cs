using CardRoom.Engine.Logging;
using CardRoom.Engine.Random;

namespace TwentyNine.Gameplay;

/// <summary>The strong hands dealt to the human in a shaped round, in dealing order (first batch, then second).</summary>
public static class PreparedHands
{
    /// <summary>One time in ten a marriage, otherwise a long suit or a Jack-Nine hand with even chance.</summary>
    public static List<TwentyNineCard> Choose()
    {
        if (Rng.Range(0, 10) == 0) return Marriage();
        return Rng.Range(0, 2) == 1 ? LongSuit() : JackNine();
    }

    /// <summary>Jack, Queen and King of one suit, then two, two and one cards of the other three suits.</summary>
    public static List<TwentyNineCard> Marriage()
    {
        var suits = NewSuits();
        var hand = new List<TwentyNineCard>(8);
        var suit = DrawSuit(suits);
        hand.Add(new TwentyNineCard(11, suit));
        hand.Add(new TwentyNineCard(12, suit));
        hand.Add(new TwentyNineCard(13, suit));
        List<int> pool = NewPool();
        for (int i = 0; i < 5; i++)
        {
            if (i is 0 or 2 or 4)
            {
                suit = DrawSuit(suits);
                pool = NewPool();
            }
            hand.Add(new TwentyNineCard(DrawValue(pool), suit));
        }
        return hand;
    }

    /// <summary>Four or five cards of one suit headed by its Jack, the rest from two other suits.</summary>
    public static List<TwentyNineCard> LongSuit()
    {
        var suits = NewSuits();
        var hand = new List<TwentyNineCard>(8);
        var suit = DrawSuit(suits);
        LogSuit(suit);
        int length = Rng.Range(0, 2) == 0 ? 4 : 5;
        hand.Add(new TwentyNineCard(11, suit));
        var pool = NewPool();
        pool.Remove(11);
        for (int i = 1; i < length; i++) hand.Add(new TwentyNineCard(DrawValue(pool), suit));
        for (int i = 0; i < 8 - length; i++)
        {
            if (i is 0 or 2)
            {
                suit = DrawSuit(suits);
                LogSuit(suit);
                pool = NewPool();
            }
            hand.Add(new TwentyNineCard(DrawValue(pool), suit));
        }
        return hand;
    }

    /// <summary>Jack, Nine, Ten or King, and Ace of one suit, then the Jack of another: five cards, the rest by chance.</summary>
    public static List<TwentyNineCard> JackNine()
    {
        var suits = NewSuits();
        var suit = DrawSuit(suits);
        var hand = new List<TwentyNineCard>(5)
        {
            new(11, suit),
            new(9, suit),
            new(Rng.Range(0, 2) == 0 ? 10 : 13, suit),
            new(14, suit),
        };
        int index = Rng.Range(0, suits.Count);
        var second = suits[index];
        suits.RemoveAt(index);
        if (Log.Enabled)
        {
            Log.Debug("randomCardTypeIndex = " + index);
            Log.Debug("randomCardType = " + second);
        }
        hand.Add(new TwentyNineCard(11, second));
        return hand;
    }

    private static List<TNCardType> NewSuits() => new() { TNCardType.SPADE, TNCardType.HEART, TNCardType.CLUB, TNCardType.DIAMOND };

    // A Seven is never chosen.
    private static List<int> NewPool() => new() { 8, 9, 10, 11, 12, 13, 14 };

    private static TNCardType DrawSuit(List<TNCardType> suits)
    {
        int i = Rng.Range(0, suits.Count);
        var suit = suits[i];
        suits.RemoveAt(i);
        return suit;
    }

    private static int DrawValue(List<int> pool)
    {
        int i = Rng.Range(0, pool.Count);
        int value = pool[i];
        pool.RemoveAt(i);
        return value;
    }

    private static void LogSuit(TNCardType suit)
    {
        if (Log.Enabled) Log.Debug("__SetGoodCardsForClientPlayer: Random card type = " + suit);
    }
}
