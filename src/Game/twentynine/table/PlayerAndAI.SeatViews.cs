using System.Globalization;
using CardKit;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi;

/// <summary>The badges beside the seat's avatar and the seat's voice lines.</summary>
public abstract partial class PlayerAndAI
{
    public const float BadgeDuration = 0.35f;

    public Node seatHolder = null!;
    public Node bidTextHolderCanvasGroup = null!;
    public Label bidText = null!;
    public Node dealerSignHolderTrans = null!;
    public Node x2SignHolderTrans = null!;
    public Node x4SignHolderTrans = null!;
    public Node marriageIconTrans = null!;
    public List<Label> marriageCardImages = new();
    public List<Label> marriageCardTexts = new();
    public Node chatHolderCanvasGroup = null!;
    public Label chatText = null!;
    public Image playerDisplayPicture = null!;
    public Label playerName = null!;
    public Image playerNationalityImage = null!;

    public void SetBidText(int bid, bool isResuming)
    {
        bidTextHolderCanvasGroup.Alpha = 0f;
        bidTextHolderCanvasGroup.Active = true;
        bidTextHolderCanvasGroup.FadeToPooled(1f, isResuming ? 0 : BadgeDuration);
        bidText.Text = bid.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBidAmount(int bid, bool isRestarting) => bidText.Text = bid.ToString(CultureInfo.InvariantCulture);

    public void HideBidIcon() =>
        bidTextHolderCanvasGroup.FadeToPooled(0f, BadgeDuration).OnComplete(_hideBidBadge ??= () => bidTextHolderCanvasGroup.Active = false);

    // Made once: the bid badge hides every round.
    private Action? _hideBidBadge;

    public void SetDealer(bool isRestarting) => PopIn(DealerBadge, dealerSignHolderTrans, isRestarting);

    public void SetRoundMultiplier(bool isDouble, bool isRestarting) =>
        PopIn(isDouble ? X2Badge : X4Badge, isDouble ? x2SignHolderTrans : x4SignHolderTrans, isRestarting);

    public void ShowMarriageIcon(bool isRestarting)
    {
        var trump = gameData.trumpCardType;
        var suit = (int)trump;
        var symbol = suit is >= 0 and < 4 ? gameManager.cardBuilder.cardSymbols[suit] : "";
        var color = trump is TNCardType.HEART or TNCardType.DIAMOND ? CardBuilder.Red : CardBuilder.Black;
        foreach (var image in marriageCardImages) image.Text = symbol;
        foreach (var text in marriageCardTexts) text.Color = color;
        PopIn(MarriageBadge, marriageIconTrans, isRestarting);
        TnLog.Debug($"__Marriage: gameManager.gameData.marriagePlayerIndex = {gameData.marriagePlayerIndex}");
    }

    public void OnPlayerDisplayPictureClicked() =>
        twentyNineEditPlayerProfile?.OnPlayerAvatarClick(playerProfile, playerIndex);

    /// <summary>Plays the seat's voice line for a spoken call; texts without a line play nothing.</summary>
    public void PlayAudioClipForText(string text)
    {
        TnLog.Debug($"__Audio Clip: PlayAudioClip text = {text}");
        var clip = GetVoiceClipName(text);
        if (clip != null) gameManager.services.sounds.PlayAudioClip(clip);
    }

    /// <summary>
    /// The clip for a call in this seat's voice: a bid list entry ("boy2BidSounds[3]") or a single
    /// clip ("girlPassClip"); null when the text has no line.
    /// </summary>
    public string? GetVoiceClipName(string text)
    {
        var voice = VoiceName;
        var lower = text.ToLowerInvariant();
        if (int.TryParse(lower, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bid))
        {
            TnLog.Debug($"__Audio Clip: Bid count = {bid}");
            return bid is >= 16 and <= 28 ? $"{voice}BidSounds[{bid - 16}]" : null;
        }

        return lower switch
        {
            "pass" => voice + "PassClip",
            "double" => voice + "DoubleClip",
            "re-double" => voice + "RedoubleClip",
            "single hand" => voice + "SingleHandClip",
            _ => null,
        };
    }

    /// <summary>The line this seat says when it has the trump revealed ("boy2TrumpRevealClip").</summary>
    public string TrumpRevealClipName => VoiceName + "TrumpRevealClip";

    // The boy set for a male profile, else the girl set; the first voice of the set or the second.
    private string VoiceName => (playerProfile.isMale ? "boy" : "girl") + (playerProfile.isUsingFirstGenderVoices ? "" : "2");

    private const int DealerBadge = 0, X2Badge = 1, X4Badge = 2, MarriageBadge = 3;

    // The last scale tween of each round badge: only these tweens change the badges' scale.
    private readonly TweenHandle[] _badgeScaling = new TweenHandle[4];

    private void PopIn(int badge, Node node, bool isInstant)
    {
        node.Scale = new System.Numerics.Vector2(0f, 0f);
        node.Active = true;
        _badgeScaling[badge] = node.ScaleToPooled(1f, isInstant ? 0 : BadgeDuration);
    }

    internal void ResetBadges()
    {
        HideBidIcon();
        ShrinkAway(MarriageBadge, marriageIconTrans);
        ShrinkAway(DealerBadge, dealerSignHolderTrans);
        ShrinkAway(X2Badge, x2SignHolderTrans);
        ShrinkAway(X4Badge, x4SignHolderTrans);
        bidText.Text = "-";
    }

    // Most badges are already shrunk when a round resets; a tween from nothing to nothing would show nothing.
    private void ShrinkAway(int badge, Node node)
    {
        if (node.Scale == System.Numerics.Vector2.Zero && !_badgeScaling[badge].IsActive) return;
        _badgeScaling[badge] = node.ScaleToPooled(0f, BadgeDuration);
    }

    /// <summary>Detached default views, so a seat works on its own; the table builder places them.</summary>
    private void CreateBadgeViews()
    {
        seatHolder = new Node { Name = "Seat " + playerIndex };
        bidTextHolderCanvasGroup = seatHolder.Add(new Node { Name = "BidBadge", Active = false });
        bidText = bidTextHolderCanvasGroup.Add(new Label { Name = "BidText", Text = "-" });
        dealerSignHolderTrans = seatHolder.Add(new Node { Name = "DealerSign", Active = false });
        x2SignHolderTrans = seatHolder.Add(new Node { Name = "X2Sign", Active = false });
        x4SignHolderTrans = seatHolder.Add(new Node { Name = "X4Sign", Active = false });
        marriageIconTrans = seatHolder.Add(new Node { Name = "MarriageIcon", Active = false });
        for (var i = 0; i < 2; i++)
        {
            marriageCardImages.Add(marriageIconTrans.Add(new Label { Name = "MarriageSuit" + i }));
            marriageCardTexts.Add(marriageIconTrans.Add(new Label { Name = "MarriageText" + i, Text = i == 0 ? "K" : "Q" }));
        }

        chatHolderCanvasGroup = seatHolder.Add(new Node { Name = "ChatBubble", Active = false });
        chatText = chatHolderCanvasGroup.Add(new Label { Name = "ChatText" });
        playerDisplayPicture = seatHolder.Add(new Image { Name = "Avatar" });
        playerName = seatHolder.Add(new Label { Name = "PlayerName" });
        playerNationalityImage = seatHolder.Add(new Image { Name = "Flag" });
        seatHolder.Add(turnIndicatingGlowManager.glowImage);
    }
}
