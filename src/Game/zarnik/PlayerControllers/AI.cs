/*
 * Fixes the computer's move, card and thinking time at once from the current grid and hand, then
 * lets a tween sequence lay the card and report the move when that time has passed.
 */
using CardRoom.Engine.Logging;
using CardRoom.Engine.Tweens;
using Zarnik.Scripts;

namespace Zarnik.Scripts.PlayerControllers;

/// <summary>The computer seat: chooses at once from the game's seeded source, then plays after its thinking time.</summary>
public sealed class AI : PlayerAndAi
{
    public float timerSliderMoveTime = 3f;

    public AI(int playerIndex, GameManager gameManager, SeatNodes nodes) : base(playerIndex, gameManager, nodes) { }

    public override void GiveCard()
    {
        base.GiveCard();
        var state = gameManager.state;
        var move = ZarnikChoices.ChooseAiMove(state.grid, cards, gameManager.services.rng, out var think);
        Log.Debug("__GiveCard: slotIndex = " + move.slot + ", cardIndex = " + move.cardIndex + ", maxTotalPoints = " + move.maxTotalPoints);
        ShowTimer(timerSliderMoveTime);
        // The card object is captured now, so the delayed callback needs no index into the hand.
        var card = cards[move.cardIndex];
        Tween.Sequence().AppendInterval(think).AppendCallback(() =>
        {
            var widget = gameManager.WidgetOf(card);
            SendPlayingCard(widget);
            HideTimer();
            gameManager.SetPlayerIPlayedCard(move.slot, widget, card, playerIndex);
        });
    }
}
