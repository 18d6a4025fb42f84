/*
 * Turns the trump card by width: a face scaled to X 0 is hidden, at X 1 it shows, and a turn
 * narrows one face before the other widens. RevealTrump plays the open reveal, FlipTrumpCard the
 * timed peek or an instant front, and the resume and hide methods bring the faces to their resting
 * state. ShowTrumpFront paints the front and has to run before the front widens. Most of the
 * tweens are owned by the current round, so they end with it.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>The face-down trump card on the table: the reveal, the bidder's peek, hiding and resume.</summary>
public partial class GameAnimations
{
    public const double PeekHoldTime = 1.5;

    /// <summary>The trump card (child of the trump button) with its back and its front.</summary>
    public Node trumpCardTrans = new() { Name = "TrumpCard" };
    public Node trumpCardBackTrans = new() { Name = "TrumpCardBack" };
    public Node trumpCardFrontTrans = new() { Name = "TrumpCardFront" };
    public Label trumpCardFrontText = new() { Name = "TrumpCardFrontText" };

    /// <summary>The no-trump front, shown over the suit front when the trump is JOKER.</summary>
    public Node? jokerTrumpCardHolder;

    /// <summary>
    /// Set when a peek starts and cleared when it ends, when the front is shown at once or when the
    /// card is hidden; while set, another peek is refused.
    /// </summary>
    private bool _isPeekRunning;
    /// <summary>
    /// Read at the start of the reveal, before the card moves, so the return ends where the rise
    /// began.
    /// </summary>
    private Vector2 _trumpCardHome;

    public void RevealTrump()
    {
        _gameManager.services.sounds.Vibrate(500);
        // Said in the voice of the seat that asked for the reveal.
        var seat = _gameManager.handManager.trumpRevealSeat;
        // A seat outside 0 to 3 has no voice to borrow, so the default clip plays.
        _gameManager.services.sounds.PlayAudioClip(seat is >= 0 and < 4 ? _gameManager.playerScripts[seat].TrumpRevealClipName : TableSounds.girlTrumpRevealClip);
        ShowTrumpFront(_gameManager.gameData.trumpCardType);
        var round = _gameManager.round;
        trumpCardBackTrans.ScaleToPooled(new Vector2(0f, 1f), trumpCardFlipDur).SetEase(Ease.InExpo).SetOwner(round);
        trumpCardFrontTrans.Scale = new Vector2(0f, 1f);
        var flip = Tween.Sequence();
        // Waits out the narrowing of the back: with a flip time of 0.2 s the back closes from 0 to
        // 0.2 and the front opens from 0.2 to 0.4.
        flip.AppendInterval(trumpCardFlipDur);
        flip.Append(trumpCardFrontTrans.ScaleTo(Vector2.One, trumpCardFlipDur).SetEase(Ease.OutExpo));
        flip.SetOwner(round);

        _trumpCardHome = trumpCardTrans.AnchoredPosition;
        var rise = Tween.Sequence();
        rise.Append(trumpCardTrans.MoveAnchored(_trumpCardHome + new Vector2(0f, -40f), trumpScaleDur));
        rise.Insert(0, trumpCardTrans.ScaleTo(1.6f, trumpScaleDur));
        rise.AppendInterval(trumpResetDelay);
        rise.Append(trumpCardTrans.MoveAnchored(_trumpCardHome, trumpScaleDur));
        // Insert takes a time from the sequence's start, so the shrink runs beside the move home.
        // With a scale time of 0.3 and a delay of 1, both run from 1.3 to 1.6.
        rise.Insert(trumpScaleDur + trumpResetDelay, trumpCardTrans.ScaleTo(1f, trumpScaleDur));
        rise.AppendCallback(() => _gameManager.trumpManager.isTrumpRevealAnimRunning = false);
        rise.SetOwner(round);
    }

    /// <summary>The bidder's peek (false), or the front shown at once (true).</summary>
    public void FlipTrumpCard(bool isRevealed)
    {
        if (isRevealed)
        {
            // The front keeps what ShowTrumpFront last painted; only the widths change here.
            _isPeekRunning = false;
            trumpCardBackTrans.Scale = new Vector2(0f, 1f);
            trumpCardFrontTrans.Scale = Vector2.One;
            return;
        }

        if (_isPeekRunning) return;
        _isPeekRunning = true;
        // Each face takes half the turn: with the default 0.4 s the front is fully open at 0.4,
        // held until 1.9, and the back is up again at 2.3.
        var half = trumpShowFlipDur * 0.5f;
        var tm = _gameManager.trumpManager;
        ShowTrumpFront(_gameManager.gameData.trumpCardType);
        trumpCardFrontTrans.Scale = new Vector2(0f, 1f);
        tm.trumpFlipEyeIconCg.FadeToPooled(0f, 0.35);
        var peek = Tween.Sequence();
        peek.Append(trumpCardBackTrans.ScaleTo(new Vector2(0f, 1f), half));
        peek.Append(trumpCardFrontTrans.ScaleTo(Vector2.One, half));
        peek.AppendInterval(PeekHoldTime);
        peek.AppendCallback(() =>
        {
            // Checked after the hold, because the trump may have been revealed meanwhile; the
            // front then stays up and the eye icon stays faded.
            if (_gameManager.gameData.isTrumpShown)
            {
                _isPeekRunning = false;
                return;
            }

            var back = Tween.Sequence();
            back.Append(trumpCardFrontTrans.ScaleTo(new Vector2(0f, 1f), half));
            back.Append(trumpCardBackTrans.ScaleTo(Vector2.One, half));
            back.AppendCallback(() =>
            {
                _isPeekRunning = false;
                tm.ToggleTrumpFlipEyeIcon(true, false);
            });
            back.SetOwner(_gameManager.round);
        });
        peek.SetOwner(_gameManager.round);
    }

    public void ShowTrumpOnResume(GameData data)
    {
        // With no trump chosen yet there is no front to paint, so both faces stay as they are.
        if (data.trumpCardType == TNCardType.NONE) return;
        ShowTrumpFront(data.trumpCardType);
        trumpCardBackTrans.Scale = new Vector2(0f, 1f);
        trumpCardFrontTrans.Scale = Vector2.One;
    }

    public void HideTrumpCard()
    {
        _isPeekRunning = false;
        var button = _gameManager.trumpManager.trumpCardButtonTrans;
        button.ScaleToPooled(0f, 0.35);
        // A front without width means the back is already up, and there is nothing to turn.
        if (trumpCardFrontTrans.Scale.X > 0f)
        {
            var back = Tween.Sequence();
            back.Append(trumpCardFrontTrans.ScaleTo(new Vector2(0f, 1f), trumpCardFlipDur));
            back.Append(trumpCardBackTrans.ScaleTo(Vector2.One, trumpCardFlipDur));
        }
    }

    /// <summary>The face-down trump card at full size, front hidden.</summary>
    public void ShowTrumpBack()
    {
        trumpCardBackTrans.Scale = Vector2.One;
        trumpCardFrontTrans.Scale = new Vector2(0f, 1f);
    }

    private void ShowTrumpFront(TNCardType trump)
    {
        // Set on each call, so a holder left on by an earlier no-trump round goes off for a suit.
        if (jokerTrumpCardHolder != null) jokerTrumpCardHolder.Active = trump == TNCardType.JOKER;
        var suit = (int)trump;
        if (trump == TNCardType.JOKER) trumpCardFrontText.Text = "No Trump";
        else if (suit is >= 0 and < 4) trumpCardFrontText.Text = _cardBuilder.cardSymbols[suit];
        trumpCardFrontText.Color = trump is TNCardType.HEART or TNCardType.DIAMOND ? CardBuilder.Red : CardBuilder.Black;
    }
}
