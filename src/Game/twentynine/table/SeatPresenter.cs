/*
 * Forwards each request straight to the seat it is given, or to that seat's glow manager, and
 * keeps no state of its own. Calls therefore take effect in the order they are made, and any
 * timing or animation is up to the seat. Requests that take an AI rather than a PlayerAndAI apply
 * to computer seats only.
 */
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

/// <summary>The seats' own views, as the flow and the seats' decisions reach them.</summary>
public sealed class SeatPresenter : ISeatPresenter
{
    public void ShowTurnGlow(PlayerAndAI seat) => seat.turnIndicatingGlowManager.ShowGlow();

    public void HideTurnGlow(PlayerAndAI seat) => seat.turnIndicatingGlowManager.HideGlow();

    public void ResetBadges(PlayerAndAI seat) => seat.ResetBadges();

    public void ShowBidEnd(PlayerAndAI seat, int bidWinnerPlayerIndex, int bid) => seat.OnBidEnd(bidWinnerPlayerIndex, bid);

    public void ShowBid(PlayerAndAI seat, int bid) => seat.SetBidText(bid, false);

    public void SetBidAmount(PlayerAndAI seat, int bid) => seat.SetBidAmount(bid, false);

    public void HideBid(PlayerAndAI seat) => seat.HideBidIcon();

    public void ShowDealer(PlayerAndAI seat) => seat.SetDealer(false);

    public void ShowRoundMultiplier(PlayerAndAI seat, bool isDouble) => seat.SetRoundMultiplier(isDouble, false);

    public void ShowMarriageBadge(PlayerAndAI seat) => seat.ShowMarriageIcon(false);

    /// <summary>
    /// Only sets the card's position, at once, on the seat's picture; a movement begun afterwards
    /// from where the card stands will seem to leave the avatar.
    /// </summary>
    public void PlayCardFromAvatar(AI seat, Node card) => card.WorldPosition = seat.playerDisplayPicture.WorldPosition;

    public void ShowCardColumn(AI seat) => seat.MovePlayerCards();

    public void ShowResponseTimer(AI seat, float showTime) => seat.InitAnimatingTimerImage(showTime);

    public void ShowSpeech(AI seat, string text, float showDur) => seat.SetAiText(text, showDur);
}
