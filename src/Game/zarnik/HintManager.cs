using System.Globalization;
using System.Numerics;
using CardKit;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using Zarnik.Scripts.PlayerControllers;

namespace Zarnik.Scripts;

/// <summary>
/// Hints on the human's turn: a face-up copy of the best card, with a pointer, grows, travels to
/// the best slot and vanishes, again every 5 s until a card is taken. Hints are counted in the
/// store (0..10, 10 at first); with none left the button offers a rewarded ad worth two. The
/// first game demonstrates by itself, free, with the button hidden.
/// </summary>
public sealed class HintManager
{
    public int maxHintCount = 10;
    public const int RewardedHintCount = 2;

    private readonly GameManager _gm;
    private readonly ZarnikNodes _nodes;
    private readonly Action<bool> _adListener;
    private Node? _demoCardTrans;
    private Node? _demoFace;
    private Card? _demoCard;
    private Tween? _hintGlowRotateTween;
    private Tween? _hintGlowScaleTween;
    private Tween? _hintWaitTween;
    private Sequence? _demoCardActionSeq;
    private Tween? _demoHideTween;
    private int _remainingHintCount;
    private bool _isReleased;

    public HintManager(GameManager gm, ZarnikNodes nodes)
    {
        _gm = gm;
        _nodes = nodes;
        _adListener = OnRewardedAdAvailabilityChanged;
        var store = gm.services.store;
        _remainingHintCount = store.HasKey(ZarnikServices.RemainingHintCountKey)
            ? Math.Clamp(store.GetInt(ZarnikServices.RemainingHintCountKey), 0, maxHintCount)
            : maxHintCount;
        if (!store.HasKey(ZarnikServices.IsFirstGameOfZarnikKey)) hintButtonTrans.Scale = Vector2.Zero;
        hintButtonTrans.OnClick += () => OnHintButtonClick(false);
        SetHintCount();
    }

    public Player player => _gm.player;

    public Button hintButtonTrans => _nodes.hintButtonTrans;

    public int remainingHintCount => _remainingHintCount;

    public bool isHintPlaying { get; private set; }

    /// <summary>The demonstration's one card widget (null before the first hint).</summary>
    public Node? demoCardTrans => _demoCardTrans;

    public SlotIndex? hintSlotIndex { get; private set; }

    public int hintCardIndex { get; private set; } = -1;

    public bool IsButtonShown => hintButtonTrans.Scale.X > 0.99f;

    /// <summary>At screen start: with no hint left, the button follows the ad's availability.</summary>
    public void Start()
    {
        if (_remainingHintCount == 0) ShowHintOnAdStatus();
    }

    public void SetHintCount()
    {
        _gm.services.store.SetInt(ZarnikServices.RemainingHintCountKey, _remainingHintCount);
        _nodes.remainingHintCountText.Text = _remainingHintCount.ToString(CultureInfo.InvariantCulture);
        var none = _remainingHintCount == 0;
        _nodes.hintAdIconGo.Active = none;
        _nodes.remainingHintCountText.Active = !none;
    }

    private void ShowHintOnAdStatus()
    {
        var ad = _gm.services.rewardedAd;
        if (ad.IsRewardedAdShowable())
        {
            if (_gm.services.store.HasKey(ZarnikServices.IsFirstGameOfZarnikKey)) hintButtonTrans.Scale = Vector2.One;
            return;
        }

        hintButtonTrans.Scale = Vector2.Zero;
        ad.rewardedVideoAdAvailabilityChanged = _adListener;
    }

    private void OnRewardedAdAvailabilityChanged(bool isAvailable)
    {
        if (_isReleased || !isAvailable || !_gm.services.store.HasKey(ZarnikServices.IsFirstGameOfZarnikKey)) return;
        hintButtonTrans.ScaleTo(1f, 0.35);
    }

    /// <summary>The button (false), or the first game's automatic demonstration (true).</summary>
    public void OnHintButtonClick(bool isInitialGame)
    {
        if (_isReleased) return;
        if (!isInitialGame)
        {
            _gm.services.PlaySound(ZarnikServices.BUTTON_CLICK);
            if (isHintPlaying || !player.isGivingCard) return;
            if (_remainingHintCount == 0)
            {
                _gm.services.rewardedAd.ShowRewardedAd(Common.Ads.RewardedAdReward.Hints, OnRewardedAdShowComplete);
                return;
            }
        }

        // No free slot touches a card: nothing to show.
        if (ZarnikChoices.ChooseHint(_gm.state.grid, player.cards) is not { } move) return;
        hintSlotIndex = move.slot;
        hintCardIndex = move.cardIndex;
        var card = player.cards[move.cardIndex];
        PrepareDemoCard(card);
        DoDemoAnimation(_gm.WidgetOf(card), _gm.gridView.Slot(move.slot));
        if (isInitialGame) return;
        _remainingHintCount--;
        SetHintCount();
        if (_remainingHintCount == 0) ShowHintOnAdStatus();
    }

    // One demonstration widget for the whole screen; only its face changes with the hinted card.
    private void PrepareDemoCard(Card card)
    {
        if (_demoCardTrans == null)
        {
            _demoCardTrans = _nodes.hintCardsParent.Add(new Node("HintDemoCard") { Size = ZarnikSceneBuilder.CardSize, Anchor = Vector2.Zero, Active = false, BlocksInput = false });
            _nodes.cursorTrans.SetParent(_demoCardTrans);
            _nodes.cursorTrans.AnchoredPosition = ZarnikSceneBuilder.CardSize / 2 + new Vector2(16, 40);
        }

        if (_demoCard == null || _demoCard.CardType != card.CardType || _demoCard.Value != card.Value)
        {
            _demoFace?.Destroy();
            _demoFace = _gm.cardBuilder.GetCardVisual(card.CardType, card.Value);
            _demoFace.SetParent(_demoCardTrans);
            _demoFace.AnchoredPosition = ZarnikSceneBuilder.CardSize / 2;
            _demoFace.SiblingIndex = 0;
            _gm.cardsAnimation.FlipCard(_demoFace, 0f);
            _demoCard = card;
        }
    }

    private void DoDemoAnimation(Node cardTrans, Image slotTrans)
    {
        var demo = _demoCardTrans!;
        StopDemoTweens();
        isHintPlaying = true;
        demo.Active = true;
        demo.SetAsLastSibling();
        demo.AnchoredPosition = cardTrans.WorldPosition;
        demo.Scale = new Vector2(ZarnikSceneBuilder.PlayerCardScale);
        var cursor = _nodes.cursorTrans;
        cursor.Scale = Vector2.Zero;
        cursor.Active = true;
        cursor.ScaleTo(1f, 0.35);
        _demoCardActionSeq = Tween.Sequence()
            .AppendInterval(0.65)
            .Append(demo.ScaleTo(_gm.gridView.cardScaleInBoard, 0.35))
            .AppendInterval(0.25)
            .Append(demo.MoveAnchored(slotTrans.WorldPosition, 0.45))
            .AppendInterval(1)
            .Append(demo.ScaleTo(0f, 0.35))
            .AppendInterval(2)
            .AppendCallback(() => DoDemoAnimation(cardTrans, slotTrans));
    }

    private void StopDemoTweens()
    {
        _demoCardActionSeq?.Kill();
        _demoCardActionSeq = null;
        _demoHideTween?.Kill();
        _demoHideTween = null;
        _demoCardTrans?.KillTweens();
    }

    /// <summary>Ends the demonstration: the card shrinks away.</summary>
    public void StopHint()
    {
        StopDemoTweens();
        if (_demoCardTrans is { Active: true } demo)
            _demoHideTween = demo.ScaleTo(0f, 0.35).OnComplete(() => demo.Active = false);
        isHintPlaying = false;
    }

    /// <summary>The button glows once during the turn (after 2 s, for 2 s); false turns it off.</summary>
    public void ToggleHintGlow(bool isActive)
    {
        if (isActive && _remainingHintCount == 0) return;
        var glow = _nodes.hintButtonLightTrans;
        _hintGlowRotateTween?.Kill();
        _hintGlowScaleTween?.Kill();
        _hintWaitTween?.Kill();
        if (!isActive)
        {
            _hintGlowScaleTween = glow.ScaleTo(0f, 0.35);
            return;
        }

        _hintWaitTween = Tween.Sequence().AppendInterval(2).AppendCallback(() =>
        {
            glow.Active = true;
            glow.Scale = Vector2.Zero;
            glow.Rotation = 0f;
            _hintGlowScaleTween = glow.ScaleTo(1f, 0.35);
            _hintGlowRotateTween = glow.RotateTo(360f, 1).SetEase(Ease.Linear).SetLoops(-1);
            _hintWaitTween = Tween.Sequence().AppendInterval(2).AppendCallback(() => ToggleHintGlow(false));
        });
    }

    public bool IsGlowing => _hintGlowRotateTween is { IsActive: true };

    public void ShowHintButton()
    {
        if (Vector2.DistanceSquared(hintButtonTrans.Scale, Vector2.One) >= 1e-10f) hintButtonTrans.ScaleTo(1f, 0.35);
    }

    /// <summary>The ad's reward: two hints (not added to the old count), one used at once on the human's turn, then an interstitial.</summary>
    public void OnRewardedAdShowComplete()
    {
        // The ad outlives screens: a reward for a screen that is gone is dropped.
        if (_isReleased)
        {
            Log.Debug("__OnRewardedAdShowComplete: the screen is gone, reward dropped");
            return;
        }

        Log.Debug("__OnRewardedAdShowComplete: Ad watching completed!");
        _remainingHintCount = RewardedHintCount;
        SetHintCount();
        OnHintButtonClick(false);
        _gm.services.ShowInterstitialAd();
    }

    /// <summary>The screen goes: stop everything and give the ad's listener back, if it is still ours.</summary>
    public void Release()
    {
        _isReleased = true;
        StopDemoTweens();
        _hintGlowRotateTween?.Kill();
        _hintGlowScaleTween?.Kill();
        _hintWaitTween?.Kill();
        var ad = _gm.services.rewardedAd;
        if (ad.rewardedVideoAdAvailabilityChanged == _adListener) ad.rewardedVideoAdAvailabilityChanged = null;
    }
}
