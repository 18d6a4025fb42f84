/*
 * Keeps a four-slot view of the last trick, one slot per seat, with the card's picture and its
 * place in the playing order. The constructor builds the slots; Bind must follow before the other
 * methods are called, since they read the game manager it stores. SetLastPanelCards fills the
 * slots, while the two toggles show or hide the button and the panel without touching that
 * content.
 */
using System.Globalization;
using System.Numerics;
using CardKit;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// The last finished trick: recorded in the game record (so a resumed game shows it again) and
/// laid into a small panel, one slot per seat, the winner's card framed.
/// </summary>
public class LastHandManager : ILastHandPresenter
{
    public List<Node> lastPanelCardTransforms = new();
    public List<Label> lastHandCardsOrderNumberText = new();

    /// <summary>The picture of the card each slot shows, by seat (the trick's own views go on to the deck).</summary>
    public List<Image> lastHandCardImages = new();
    public Node lastHandHolderCg = new() { Name = "LastHandHolder", Active = false };
    public Node lastHandButtonTrans = new() { Name = "LastHandButton" };
    private Vector2 _lastHandButtonScale = Vector2.One;
    public Node lastHandGoldenMaskTrans = new() { Name = "LastHandGoldenMask" };
    public float lastHandScaleDur = 0.35f;

    private GameManager _gameManager = null!;

    public LastHandManager()
    {
        for (var seat = 0; seat < 4; seat++)
        {
            // The three lists are filled in step, so one seat number finds the slot, its picture
            // and its label.
            var slot = lastHandHolderCg.Add(new Node { Name = "LastHandSlot" + seat });
            lastPanelCardTransforms.Add(slot);
            lastHandCardImages.Add(slot.Add(new Image { Name = "LastHandCard" + seat, Active = false }));
            lastHandCardsOrderNumberText.Add(slot.Add(new Label { Name = "LastHandOrder" + seat }));
        }
    }

    public void Bind(GameManager gameManager)
    {
        _gameManager = gameManager;
        // The button's full scale is remembered before it is shrunk to nothing; a second Bind
        // would remember zero.
        _lastHandButtonScale = lastHandButtonTrans.Scale;
        lastHandButtonTrans.Scale = Vector2.Zero;
    }

    public void SetLastPanelCards(List<Node> cardsTrans, List<TwentyNineCard> cards, List<int> handSeq, int winningCardIndex)
    {
        // cardsTrans serves only for this check; on a mismatch the slots keep the previous trick.
        if (cardsTrans.Count != cards.Count) return;
        // A seat that sat the trick out (single hand) shows an empty slot.
        foreach (var image in lastHandCardImages) image.Active = false;
        foreach (var order in lastHandCardsOrderNumberText) order.Text = "";
        for (var i = 0; i < handSeq.Count && i < cards.Count; i++)
        {
            // handSeq lists seats in playing order: with 2, 3, 0, 1 the first card goes to slot 2
            // and is numbered 1.
            var seat = handSeq[i];
            if (seat < 0 || seat >= lastHandCardsOrderNumberText.Count) continue;
            lastHandCardsOrderNumberText[seat].Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (seat < lastHandCardImages.Count)
            {
                var image = lastHandCardImages[seat];
                image.Texture = _gameManager.cardBuilder.GetFaceTexture(cards[i].CardType, cards[i].CardValue);
                image.Active = true;
            }
        }

        // The index is used as a slot number, thus a seat, not a place in the playing order. One
        // frame node moves between the slots and goes to the back, beneath the picture.
        if (winningCardIndex >= 0 && winningCardIndex < lastPanelCardTransforms.Count)
        {
            var slot = lastPanelCardTransforms[winningCardIndex];
            slot.Add(lastHandGoldenMaskTrans);
            lastHandGoldenMaskTrans.SetAsFirstSibling();
            lastHandGoldenMaskTrans.Active = true;
        }
    }

    public void ToggleLastHandButton(bool isActive)
    {
        // While a game is being resumed the button takes its state at once, without the animation.
        var duration = _gameManager.resumeGameplayManager.isGameResuming ? 0f : lastHandScaleDur;
        lastHandButtonTrans.ScaleToPooled(isActive ? _lastHandButtonScale : Vector2.Zero, duration);
    }

    public void ToggleLastHandPanel(bool isShowing)
    {
        TnLog.Debug($"ToggleLastHandPanel {isShowing}");
        var panel = _gameManager.uiManager.lastHandPanelCg;
        if (!isShowing && !panel.Active) return;
        _gameManager.gameAnimations.TogglePanel(panel, isShowing, 0f);
    }
}
