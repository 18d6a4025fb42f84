using BenchmarkDotNet.Attributes;
using CardRoom.Engine.Random;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi.Levels;

namespace CardRoom.Bench;

/// <summary>
/// The Fair level's steps: reading what a seat knows, dealing one consistent set of unseen cards
/// (the step a search repeats per deal), and one whole card decision of the search.
/// </summary>
[MemoryDiagnoser]
public class FairSamplingBenchmarks
{
    private SeatKnowledge _knowledge = null!;
    private FairInformation _information = null!;
    private readonly GameRandom _random = new(1);
    private readonly FairSearch _search = new();

    /// <summary>Tricks finished before seat 1 decides.</summary>
    [Params(0, 4)]
    public int Tricks { get; set; }

    private sealed class Hand(List<TwentyNineCard> cards) : ISeatHand
    {
        public IReadOnlyList<TwentyNineCard> Cards => cards;

        public IReadOnlyList<TwentyNineCard>? SuitCards(TNCardType suit) => cards.Where(c => c.TnCardType == suit).ToList();
    }

    [GlobalSetup]
    public void Setup()
    {
        var deck = new List<TwentyNineCard>();
        foreach (var suit in new[] { TNCardType.SPADE, TNCardType.HEART, TNCardType.CLUB, TNCardType.DIAMOND })
            for (int v = 7; v <= 14; v++) deck.Add(new TwentyNineCard(v, suit));
        var random = new GameRandom(7);
        for (int i = deck.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }

        var hands = Enumerable.Range(0, 4).Select(s => deck.Skip(8 * s).Take(8).ToList()).ToArray();
        var tricks = new List<HandData>();
        for (int t = 0; t < Tricks; t++)
        {
            var map = new OrderedDictionary<int, TwentyNineCard>();
            for (int s = 0; s < 4; s++)
            {
                // Suit followed where held, so the voids the plays show are true.
                int i = s == 0 ? 0 : Math.Max(0, hands[s].FindIndex(c => c.TnCardType == map[0].TnCardType));
                map[s] = hands[s][i];
                hands[s].RemoveAt(i);
            }
            tricks.Add(new HandData(map, -1));
        }

        var data = new GameData { trumpCardType = TNCardType.CLUB, bidWinnerIndex = 0, winningBid = 17 };
        var current = new HandData(new OrderedDictionary<int, TwentyNineCard>(), -1);
        _knowledge = new SeatKnowledge(1, () => data, hands.Select(h => (ISeatHand)new Hand(h)).ToList(), new List<TwentyNineCard>(), () => current, tricks);
        _information = new FairInformation(_knowledge);
    }

    [Benchmark]
    public FairInformation Read() => new(_knowledge);

    [Benchmark]
    public List<TwentyNineCard>[]? SampleDeal() => _information.SampleDeal(_random);

    /// <summary>Seat 1 leads: every card in hand is searched over the search's deals.</summary>
    [Benchmark]
    public TwentyNineCard? Decide() => _search.Choose(_information, _knowledge.hand, revealedNow: false, new GameRandom(1), out _);
}
