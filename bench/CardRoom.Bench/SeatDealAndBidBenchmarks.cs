/*
 * Measures two steps of a computer seat on the headless table from
 * CardChoiceBenchmarks.StartTable: taking eight cards as two batches of four, and working out a
 * bid on those eight. Setup builds the cards and their views once, so neither benchmark pays for
 * making them. Both benchmarks use seat 1 of the same table.
 */
using BenchmarkDotNet.Attributes;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace CardRoom.Bench;

/// <summary>A computer seat taking a deal in two batches, and weighing its eight cards for a bid, on the headless table.</summary>
[MemoryDiagnoser]
public class SeatDealAndBidBenchmarks
{
    private HeadlessHost _host = null!;
    private AI _seat = null!;
    private List<TwentyNineCard> _first = null!, _second = null!, _eight = null!;
    private List<Node> _firstViews = null!, _secondViews = null!;

    [GlobalSetup]
    public void Setup()
    {
        var seats = new AI[4];
        _host = CardChoiceBenchmarks.StartTable(seats, isHeadless: true, out var gm);
        _seat = seats[1];
        _first = Cards("H7 C9 S11 D8");
        _second = Cards("H14 S7 C11 D10");
        // Holds the same card objects as the two batches, joined in dealing order.
        _eight = [.. _first, .. _second];
        _firstViews = _first.Select(c => gm.cardBuilder.GetCardVisual(c.CardType, c.CardValue)).ToList();
        _secondViews = _second.Select(c => gm.cardBuilder.GetCardVisual(c.CardType, c.CardValue)).ToList();
        gm.gameData.winningBid = -1;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Deal()
    {
        // Each invocation deals the same cards to the same seat, so the round data of the previous
        // one is reset first.
        _seat.ResetRoundData();
        _seat.SetCards(_firstViews, _first);
        _seat.SetCards(_secondViews, _second);
        return _seat.distributedCardsList.Count;
    }

    [Benchmark]
    public int Bid() => _seat.gameLogic.GetBid(_eight, 1, -1);

    private static List<TwentyNineCard> Cards(string text) => text.Split(' ').Select(CardChoiceBenchmarks.Card).ToList();
}
