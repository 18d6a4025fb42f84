namespace TwentyNine.Gameplay;

/// <summary>
/// The King and Queen of trumps held together at the reveal: the bid moves by four (down for the
/// bidding team, up for its opponents), kept within 16 to 28, and play pauses for the panel.
/// </summary>
public class MarriageManager
{
    public const int BidChange = 4;
    public const double PanelDelay = 1.0;

    /// <summary>A marriage was found and its panel has not closed; the seats hold their next card until then.</summary>
    public bool isMarriageAnimationRunning;

    /// <summary>Seat actions held while the marriage panel shows (computer seats queue their next card here); run in order once it has closed.</summary>
    public readonly List<Action> marriageEndCallbacks = new();

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        // Made with the table, so a kept table keeps them from game to game.
        _showPanel = ShowPanel;
        _onPanelClosing = OnMarriagePanelClosing;
        _onPanelClosed = OnMarriagePanelClosed;
    }

    private GameData gameData => _gameManager.gameData;

    public void CheckForMarriage()
    {
        var data = gameData;
        if (data.gameType == GameType.LuckyRound) return;
        for (var seat = 0; seat < 4; seat++)
        {
            if (!_gameManager.playerScripts[seat].IsPlayerHoldingMarriage(data.trumpCardType)) continue;
            OnMarriageFound(seat);
            return;
        }
    }

    private void OnMarriageFound(int holder)
    {
        var gm = _gameManager;
        var data = gameData;
        var bidder = data.bidWinnerIndex;
        if (gm.clientScript != null) gm.clientScript.isSelectingPlayingCard = false;

        isMarriageAnimationRunning = true;
        data.marriagePlayerIndex = holder;
        TnLog.Debug($"__Marriage: gameManager.gameData.marriagePlayerIndex = {holder}");

        var isReduced = holder % 2 == bidder % 2;
        var bid = isReduced ? data.winningBid - BidChange : data.winningBid + BidChange;
        gm.presenters.emoji.ShowTeamEmojis(isReduced, bidder % 2 == 0, 15);
        TnLog.Debug($"__Marriage: highest bid = {bid}");
        TnLog.Debug($"__Marriage: has reduced bid = {isReduced}");
        bid = Math.Clamp(bid, BidSystemManager.MinBid, BidSystemManager.MaxBid);

        data.winningBid = bid;
        if (bidder is >= 0 and <= 3) gm.presenters.seats.SetBidAmount(gm.playerScripts[bidder], bid);
        gm.presenters.roundPoints.InitScoreText(bidder, bid);

        _panelTrump = data.trumpCardType;
        _panelHolder = holder;
        _isPanelBidReduced = isReduced;
        gm.After(PanelDelay, _showPanel);
    }

    // What the panel shows, kept from the find to its delayed showing (at most one a round), and
    // its callbacks made once.
    private TNCardType _panelTrump;
    private int _panelHolder;
    private bool _isPanelBidReduced;
    private Action _showPanel = null!;
    private Action _onPanelClosing = null!;
    private Action _onPanelClosed = null!;

    private void ShowPanel() => _gameManager.presenters.panels.ShowMarriagePanel(_panelTrump, _panelHolder, _isPanelBidReduced,
        _onPanelClosing, _onPanelClosed);

    private void OnMarriagePanelClosing() => isMarriageAnimationRunning = false;

    /// <summary>Closing the marriage panel resumes play: the icon, then every held seat action in order.</summary>
    private void OnMarriagePanelClosed()
    {
        _gameManager.clientScript?.OnMarriagePanelClosed();
        ShowMarriageIcon();
        if (marriageEndCallbacks.Count == 0) return;
        // The held actions run from a list of the manager's own (a new one only if this is entered
        // again while they run); what they hold back again waits for the next panel.
        var pending = _running ?? new List<Action>(4);
        _running = null;
        pending.AddRange(marriageEndCallbacks);
        marriageEndCallbacks.Clear();
        foreach (var action in pending) action();
        pending.Clear();
        _running = pending;
    }

    private List<Action>? _running = new(4);

    /// <summary>When the marriage panel closes: the icon beside the holder, and play goes on.</summary>
    public void ShowMarriageIcon()
    {
        var holder = gameData.marriagePlayerIndex;
        if (holder is >= 0 and <= 3) _gameManager.presenters.seats.ShowMarriageBadge(_gameManager.playerScripts[holder]);
        isMarriageAnimationRunning = false;
    }

    public void ResetRoundData()
    {
        isMarriageAnimationRunning = false;
        marriageEndCallbacks.Clear();
    }
}
