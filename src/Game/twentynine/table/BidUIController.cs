namespace TwentyNine.UI;

/// <summary>The human's bid panel; the round reset clears it. The panel itself is later work (the human seat).</summary>
public class BidUIController
{
    public bool hasPlayerBid;

    public void ResetRoundData() => hasPlayerBid = false;
}
