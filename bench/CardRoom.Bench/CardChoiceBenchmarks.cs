/*
 * Puts a Twenty Nine table of four computer seats into one fixed mid-trick position per parameter
 * value, then measures how long seat 3 takes to pick a card. Setup gets the table from StartTable
 * and writes the game data, the hands and the played cards into it directly, with no dealing or
 * bidding run. GiveCard then asks the same seat about the same unfinished trick on every
 * invocation. SeatDealAndBidBenchmarks also uses StartTable and Card.
 */
using BenchmarkDotNet.Attributes;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Bench;

/// <summary>The computer seat's card choice on its own, on a table stopped in the middle of a trick.</summary>
[MemoryDiagnoser]
public class CardChoiceBenchmarks
{
    private HeadlessHost _host = null!;
    private GameManager _gm = null!;
    private AI _seat = null!;

    public enum Spot { Lead, FollowSuit, VoidWithTrumps, FeedPartner }

    [Params(Spot.Lead, Spot.FollowSuit, Spot.VoidWithTrumps, Spot.FeedPartner)]
    public Spot Case { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var seats = new AI[4];
        _host = StartTable(seats, isHeadless: false, out _gm);
        var data = _gm.gameData;
        data.currGameState = GameState.CardPlay;
        data.trumpCardType = TNCardType.SPADE;
        data.isTrumpShown = true;
        data.bidWinnerIndex = 1;
        data.winningBid = 18;

        // Seat 3 decides; seat 1 is its partner.
        Deal(0, "H14 H13 S7 C9 C13 D10 D12");
        Deal(1, "H12 S11 S13 C8 D9 D8 C10");
        Deal(2, "H11 H7 S9 C11 C14 D11 D7");
        // VoidWithTrumps and FeedPartner hold no heart, so seat 3 cannot follow the heart led; the
        // default hand has H9, H10 and H8 and serves both Lead and FollowSuit.
        Deal(3, Case switch
        {
            Spot.VoidWithTrumps => "S14 S10 S8 C12 C7 D13 D14",
            Spot.FeedPartner => "S12 C12 C7 D13 D14 S8 S10",
            _ => "H9 H10 H8 S14 C12 D13 D14",
        });
        // Lead has no case here, so the trick stays empty and seat 3 opens it. FeedPartner starts
        // at seat 1, which leaves seat 0 still to play after seat 3.
        switch (Case)
        {
            case Spot.FollowSuit:
            case Spot.VoidWithTrumps:
                Play(0, "H14");
                Play(1, "H12");
                Play(2, "H7");
                break;
            case Spot.FeedPartner:
                Play(1, "H12");
                Play(2, "H7");
                break;
        }

        _seat = seats[3];
    }

    /// <summary>A table of four computer seats on the manual clock, stopped before its first deal.</summary>
    internal static HeadlessHost StartTable(AI[] seats, bool isHeadless, out GameManager gm)
    {
        // A lambda cannot capture an out parameter, so the scene's callback fills this local and
        // gm is copied from it once LoadScene has returned.
        GameManager? built = null;
        var host = HeadlessHost.Create(1, ClockMode.Manual, registerScenes: scenes => scenes.Register(TwentyNineGameScene.SceneName,
            () => new TwentyNineGameScene(i => seats[i] = new AI(i), g => built = g, isHeadless: isHeadless)));
        // As in self-play: no listener, so no debug line is built.
        Log.Current = new LogHub();
        // Both store values are written before LoadScene, so they are already in place when the
        // scene is built.
        host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        host.LoadScene(TwentyNineGameScene.SceneName);
        gm = built!;
        return host;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public TwentyNineCard? GiveCard() => _seat.GiveCard(_gm.handManager.prevHandsDataList, _gm.handManager.currentHand);

    private void Deal(int seat, string cards)
    {
        var list = cards.Split(' ').Select(Card).ToList();
        var views = list.Select(c => _gm.cardBuilder.GetCardVisual(c.CardType, c.CardValue)).ToList();
        _gm.playerScripts[seat].SetCards(views, list);
    }

    /// <summary>
    /// A play is recorded twice: in the board list, which keeps the order of play, and in the
    /// current hand, keyed by seat.
    /// </summary>
    private void Play(int seat, string text)
    {
        var card = Card(text);
        if (card.TnCardType == _gm.gameData.trumpCardType) card.playedAsTrump = true;
        _gm.handManager.currBoardPlayedCards.Add(card);
        _gm.handManager.currentHand.playedCards[seat] = card;
    }

    /// <summary>
    /// The first letter gives the suit and the rest the value, so "S10" is the ten of spades. Any
    /// letter but S, H or C means diamonds, and a value that is not a number throws.
    /// </summary>
    internal static TwentyNineCard Card(string text)
    {
        var suit = text[0] switch { 'S' => TNCardType.SPADE, 'H' => TNCardType.HEART, 'C' => TNCardType.CLUB, _ => TNCardType.DIAMOND };
        return new TwentyNineCard(int.Parse(text[1..]), suit);
    }
}
