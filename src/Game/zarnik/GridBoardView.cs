using System.Numerics;
using CardKit;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace Zarnik.Scripts;

/// <summary>
/// The grid on screen: the slot widgets and their pop-up, the card widget lying in each slot, and
/// the moves that lay cards there. The board itself (which card is where, what it scores) is the
/// rules' <see cref="GridManager"/>.
/// </summary>
public sealed class GridBoardView
{
    public const string EmptySlotTag = "ZarnikEmptySlot";

    public float slotScale = ZarnikSceneBuilder.SlotScale;
    public float cardScaleInBoard = ZarnikSceneBuilder.CardScaleInBoard;
    public float emptySlotScaleDur = 0.3f;
    public float nextEmptySlotSpawnDelay = 0.2f;
    public float humanCardMoveDur = 0.15f;
    public float computerCardMoveDur = 0.45f;

    public readonly GridManager grid;
    public readonly Node cardSpacesHolderTrans;
    private readonly CardsAnimation _cardsAnimation;

    /// <summary>Slot widgets by [y][x], and the card widget lying in each (null when free).</summary>
    public readonly List<List<Image>> gridCardSlotTransforms = new();
    private readonly List<List<Node?>> _gridCardTransforms = new();
    public readonly Dictionary<Node, SlotIndex> cardSlotToIndex = new();

    /// <summary>A click on a slot (the human plays a picked card there).</summary>
    public Action<Image>? onSlotClick;

    public float rowGapPerCard { get; private set; }
    public float colGapPerCard { get; private set; }

    public GridBoardView(GridManager grid, Node holder, CardsAnimation cardsAnimation)
    {
        this.grid = grid;
        cardSpacesHolderTrans = holder;
        _cardsAnimation = cardsAnimation;
    }

    public Image Slot(SlotIndex index) => gridCardSlotTransforms[index.y][index.x];

    public Node? CardWidgetAt(SlotIndex index) => _gridCardTransforms[index.y][index.x];

    /// <summary>Builds the empty slots at scale 0 and pops them up in L-shaped waves from (0, 0); <paramref name="onPoppedUp"/> when done.</summary>
    public void SetGridEmptyCards(Action onPoppedUp)
    {
        var holder = cardSpacesHolderTrans.Size;
        var slotSize = ZarnikSceneBuilder.CardSize;
        rowGapPerCard = (holder.X - slotSize.X * grid.rows) / (grid.rows + 1);
        colGapPerCard = (holder.Y - slotSize.Y * grid.cols) / (grid.cols + 1);
        for (var y = 0; y < grid.cols; y++)
        {
            gridCardSlotTransforms.Add(new List<Image>());
            _gridCardTransforms.Add(new List<Node?>());
            for (var x = 0; x < grid.rows; x++)
            {
                var slot = cardSpacesHolderTrans.Add(ZarnikSceneBuilder.MakeSlot("Slot: " + y + " " + x));
                slot.AnchoredPosition = GetCardIPosition(y, x);
                slot.Scale = Vector2.Zero;
                slot.Click += _ => onSlotClick?.Invoke(slot);
                gridCardSlotTransforms[y].Add(slot);
                _gridCardTransforms[y].Add(null);
                cardSlotToIndex[slot] = new SlotIndex(x, y);
            }
        }

        ShowGridPopUpAnimation(onPoppedUp);
    }

    /// <summary>Anchored position of a slot's centre in the holder.</summary>
    public Vector2 GetCardIPosition(int colIndex, int rowIndex)
    {
        var w = ZarnikSceneBuilder.CardSize.X;
        var h = ZarnikSceneBuilder.CardSize.Y;
        return new Vector2(rowGapPerCard * (rowIndex + 1) + w * (rowIndex + 0.5f), colGapPerCard * (colIndex + 1) + h * (colIndex + 0.5f));
    }

    private void ShowGridPopUpAnimation(Action onPoppedUp)
    {
        for (var y = 0; y < grid.cols; y++)
        for (var x = 0; x < grid.rows; x++)
            gridCardSlotTransforms[y][x].ScaleTo(slotScale, emptySlotScaleDur).SetDelay(nextEmptySlotSpawnDelay * Math.Min(x, y));
        Tween.Sequence().AppendInterval(nextEmptySlotSpawnDelay * grid.cols + emptySlotScaleDur).AppendCallback(onPoppedUp);
    }

    /// <summary>Lays the opening cards 0.23 s apart, face up; <paramref name="onDone"/> when the last has grown.</summary>
    public void SetCenterCards(List<(Node widget, SlotIndex slot)> cards, Action onDone)
    {
        if (cards.Count == 0) return;
        var d = 0.0;
        for (var i = 0; i < cards.Count; i++)
        {
            var (widget, slot) = cards[i];
            _gridCardTransforms[slot.y][slot.x] = widget;
            PutOnBoard(widget, slot);
            widget.Scale = Vector2.Zero;
            widget.Active = true;
            var grow = widget.ScaleTo(cardScaleInBoard, 0.35).SetDelay(d);
            Tween.Sequence().AppendInterval(d).AppendCallback(() => _cardsAnimation.FlipCard(widget, 0.35f));
            if (i == cards.Count - 1) grow.OnComplete(onDone);
            d += 0.23;
        }
    }

    /// <summary>A seat's card flies to its slot (the computer's turns face up on the way); the board already holds it.</summary>
    public void SetCardToEmptySlot(SlotIndex slot, Node cardTrans, int playerIndex)
    {
        _gridCardTransforms[slot.y][slot.x] = cardTrans;
        cardTrans.KillTweens();
        cardTrans.SetParent(cardSpacesHolderTrans, keepWorldPosition: true);
        cardTrans.MoveAnchored(Slot(slot).AnchoredPosition, playerIndex == 0 ? humanCardMoveDur : computerCardMoveDur);
        cardTrans.ScaleTo(cardScaleInBoard, 0.35);
        cardTrans.RotateTo(0f, 0.35);
        if (playerIndex != 0) _cardsAnimation.FlipCard(cardTrans, 0.35f);
    }

    private void PutOnBoard(Node widget, SlotIndex slot)
    {
        widget.SetParent(cardSpacesHolderTrans);
        widget.AnchoredPosition = Slot(slot).AnchoredPosition;
    }

    /// <summary>Tints a slot (offered, hovered, back to normal).</summary>
    public Tween TintSlot(Image slot, CardRoom.Engine.Platform.Rgba color, double duration) => slot.ColorTo(color, duration);
}
