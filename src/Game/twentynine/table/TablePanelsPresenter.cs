using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>The how-to-play pages and the bid panel, as the flow sees them.</summary>
public sealed class TablePanelsPresenter : ITablePanelsPresenter
{
    private readonly HowToPlayManager _howToPlay;
    private readonly BidUIController _bid;

    public TablePanelsPresenter(HowToPlayManager howToPlay, BidUIController bid)
    {
        _howToPlay = howToPlay;
        _bid = bid;
    }

    public void ToggleHowToPlayPanel(bool isShowing) => _howToPlay.ToggleHowToPlayPanel(isShowing);

    public void ResetBidPanel() => _bid.ResetRoundData();
}
