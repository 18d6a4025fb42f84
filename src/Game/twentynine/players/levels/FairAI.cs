using CardRoom.Engine.Random;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// The Fair level: plays its cards by a search over deals of the cards it cannot see, from
/// <see cref="FairInformation"/> alone, so it never reads another hand. Bids, the trump and the
/// challenges are the Classic seat's, which judge this seat's own cards only.
/// </summary>
public class FairAI : AI
{
    private readonly FairSearch _search = new();

    public FairAI(int playerIndex)
        : base(playerIndex)
    {
    }

    /// <summary>Deals tried per card decision.</summary>
    public int Worlds
    {
        get => _search.worlds;
        set => _search.worlds = value;
    }

    public override TwentyNineCard? GiveCard(List<HandData> previousRoundData, HandData currentHandData)
    {
        var info = new FairInformation(knowledge);
        var card = _search.Choose(info, knowledge.hand, revealedNow: false, DecisionRandom(info), out bool reveal);
        if (reveal)
        {
            RevealTrump();
            info = new FairInformation(knowledge);
            card = _search.Choose(info, knowledge.hand, revealedNow: true, DecisionRandom(info), out _);
        }
        if (card != null && knowledge.isTrumpShown && card.TnCardType == knowledge.trumpCardType) card.playedAsTrump = true;
        return card;
    }

    /// <summary>
    /// A random source of this decision alone, made from what the seat saw: the same position
    /// gives the same choice, the game's own source is never drawn from, and nothing unseen feeds it.
    /// </summary>
    public static GameRandom DecisionRandom(FairInformation info)
    {
        uint h = 2166136261u;
        void Mix(uint v) => h = (h ^ v) * 16777619u;
        Mix((uint)info.seat);
        Mix(info.ownMask);
        for (int s = 0; s < 4; s++) Mix(info.playedBy[s]);
        foreach (var (s, c, _) in info.table) Mix((uint)(s * 32 + FairCards.Id(c)));
        Mix((uint)info.bid);
        Mix(info.trumpShown ? 1u : 0u);
        return new GameRandom((int)(h & int.MaxValue));
    }
}
