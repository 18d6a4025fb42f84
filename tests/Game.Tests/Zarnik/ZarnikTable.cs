/*
 * Hosts the grid game without a window and gives tests both whole gestures and single pointer
 * steps. The constructor prepares the store and registers the scene, and loading it calls back
 * with the game manager, which the other helpers read; so Load has to come before them. After each
 * resolved turn the table records broken invariants and new round labels for the test to inspect.
 * PlayToEnd chains the wait for the human's turn with a drag until the game is over.
 */
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Game.Scenes;
using Common.Ads;
using Zarnik.Scripts;

namespace CardRoom.Game.Tests.Zarnik;

/// <summary>The real grid-game screen on the headless host, with its own house ad; the human is played through the input system.</summary>
internal sealed class ZarnikTable : IDisposable
{
    public readonly HeadlessHost host;
    public readonly Common.AppServices app = new();
    public GameManager gm = null!;
    public HouseRewardedAd ad = null!;
    /// <summary>
    /// Filled but not asserted here: a test has to check that it is empty.
    /// </summary>
    public readonly List<string> problems = new();
    public readonly List<string> roundLabels = new();
    private readonly HouseAdSettings _adSettings;

    public ZarnikTable(int seed = 1, bool isFirstGame = false, int? hints = null, HouseAdSettings? adSettings = null, ClockMode clock = ClockMode.Manual)
    {
        _adSettings = adSettings ?? new HouseAdSettings();
        host = HeadlessHost.Create(seed, clock, registerScenes: scenes =>
        {
            CardRoomScenes.Register(scenes);
            // The factory runs at scene creation; ??= makes later loads reuse the first ad, just
            // as they share app.
            scenes.Register(CardRoomScenes.Zarnik, () => new ZarnikGameScene(app, loop => ad ??= new HouseRewardedAd(loop, _adSettings), OnBuilt));
        });
        // For a first game nothing is written, leaving the key as the store has it.
        if (!isFirstGame) host.Store.SetInt(ZarnikServices.IsFirstGameOfZarnikKey, 1);
        if (hints is { } h) host.Store.SetInt(ZarnikServices.RemainingHintCountKey, h);
    }

    private void OnBuilt(GameManager built)
    {
        gm = built;
        // Plain assignment replaces any earlier handler, and the lambda reads the gm field, so it
        // follows the latest manager.
        gm.onTurnResolved = _ =>
        {
            problems.AddRange(gm.CheckInvariants().Select(p => $"round {gm.roundCount}: {p}"));
            if (!roundLabels.Contains(gm.nodes.roundCountText.Text)) roundLabels.Add(gm.nodes.roundCountText.Text);
        };
    }

    public ZarnikTable Load()
    {
        host.LoadScene(CardRoomScenes.Zarnik);
        return this;
    }

    /// <summary>Runs until the human may play (false if the game ended first).</summary>
    public bool UntilHumanTurn(double limit = 60) =>
        host.RunUntil(() => gm.player.isGivingCard || gm.gameEndManager.isGameEnded, limit) && gm.player.isGivingCard;

    /// <summary>Drags the named hand card by its object name to the slot's centre, through real hit testing and trigger areas.</summary>
    public void DragTo(string cardName, SlotIndex slot) => host.Drag(cardName, gm.gridView.Slot(slot).WorldCenter);

    public void Press(Vector2 at)
    {
        host.Loop.Input.Enqueue(new PointerSample(PointerKind.Down, at));
        host.Loop.StepTicks(Ticks.FromSeconds(HeadlessHost.DefaultStep));
    }

    public void MoveTo(Vector2 to, int frames = 6)
    {
        var from = host.Loop.Input.PointerPosition;
        for (var i = 1; i <= frames; i++)
        {
            // i starts at 1 and ends at frames, so the last sample lands exactly on the target:
            // from x = 0 to 60 in 6 frames gives 10, 20 ... 60. The float cast prevents integer
            // division, which would give 0 until the last step.
            host.Loop.Input.Enqueue(new PointerSample(PointerKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
            host.Loop.StepTicks(Ticks.FromSeconds(HeadlessHost.DefaultStep));
        }
    }

    public void Release()
    {
        host.Loop.Input.Enqueue(new PointerSample(PointerKind.Up, host.Loop.Input.PointerPosition));
        // Zero ticks handle the release without advancing time, so a test sees its immediate
        // result.
        host.Loop.StepTicks(0);
    }

    public CardRoom.Engine.Ui.Node HandWidget(int handIndex) => gm.WidgetOf(gm.player.cards[handIndex]);

    public string CardName(int handIndex) => gm.WidgetOf(gm.player.cards[handIndex]).Name;

    public Vector2 SlotCentre(SlotIndex slot) => gm.gridView.Slot(slot).WorldCenter;

    /// <summary>Plays whole turns until the end: the human drags its hint's choice (or the first free slot).</summary>
    public void PlayToEnd(Func<ZarnikTable, (int card, SlotIndex slot)>? choose = null)
    {
        while (UntilHumanTurn(120))
        {
            var (card, slot) = choose?.Invoke(this) ?? Default();
            DragTo(CardName(card), slot);
            // Without this stop, a refused drag would leave the human's turn open and the loop
            // could repeat it forever.
            Assert.False(gm.player.isGivingCard, $"the drag of {CardName(0)} to {slot} did not play");
        }

        // The loop also exits when the wait times out, so this tells a finished game from a
        // stalled one.
        Assert.True(host.RunUntil(() => gm.gameEndManager.isGameEnded, 30));
    }

    private (int, SlotIndex) Default()
    {
        var hint = ZarnikChoices.ChooseHint(gm.state.grid, gm.player.cards);
        // With no hint, card 0 goes to the first playable slot, which requires at least one to
        // exist.
        return hint is { } h ? (h.cardIndex, h.slot) : (0, gm.state.grid.GetPlayableSlotIndexes(true)[0]);
    }

    public void Dispose() => host.Dispose();
}
