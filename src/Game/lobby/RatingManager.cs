/*
 * Asks for one to five stars and routes the answer. The constructor builds the controls and adds
 * the panel to its host, and ShowRatingPanel clears the previous choice before each opening. A
 * star tap recolours the row, swaps the face and records a zero-based index; Submit turns that
 * into a rating, which picks both the analytics event and the address to open. The mark that the
 * panel has opened by itself lives in Prefs, not in this object.
 */
using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Common;
using Common.Desktop;

namespace Lobby;

/// <summary>
/// "Enjoying Card Room?": a row of stars and a face that follows the choice. Four stars or more
/// open the store page, fewer the feedback form (both addresses from settings); with no address
/// set the player is thanked instead. Opens by itself once, after the first won game.
/// </summary>
public sealed class RatingManager : PanelView
{
    public const string IsRatingForcefullyShownKey = "IsRatingForcefullyShown";
    public const string IsGameWonKey = "IsGameWon";
    public const string ThanksNotice = "Thanks!";
    /// <summary>
    /// Compared with the one-based rating, not the index: index 3 is rating 4 and counts as good,
    /// index 2 is rating 3 and does not.
    /// </summary>
    public const int GoodRatingFrom = 4;

    /// <summary>
    /// The length sets how many stars are built; the face list needs one entry more, because star i
    /// shows entry i + 1.
    /// </summary>
    public static readonly string[] ratingITexts = ["Poor", "Fair", "Good", "Great", "Superb"];
    // Entry 0 before any choice, entry i + 1 for star i.
    public static readonly string[] ratingIEmojiSprite = ["thinking", "cry", "shocked", "smile", "laugh", "love"];

    public static readonly Rgba enabledRatingTextColor = Rgba.Hex("#F2D27A");
    public static readonly Rgba disabledRatingTextColor = Rgba.Hex("#8E9C93");
    public static readonly Rgba starEnabledColor = Rgba.Hex("#F2C14E");
    public static readonly Rgba starDisabledColor = Rgba.Hex("#4A5A50");

    private readonly PanelHost _host;
    private readonly AppServices _services;
    /// <summary>
    /// Holds the star buttons; the picture that changes colour is each button's "starImage" child.
    /// Shares its indexes with the captions.
    /// </summary>
    private readonly List<Button> _ratingIStarImages = new();
    private readonly List<Label> _ratingCaptions = new();
    private readonly Image _emojiImage;
    /// <summary>
    /// Zero-based, with -1 for no choice yet, which makes Submit do nothing but click.
    /// </summary>
    private int _selectedRatingIndex = -1;

    public RatingManager(PanelHost host, AppServices services) : base("RatingPanel", "Enjoying Card Room?", new Vector2(1120f, 760f))
    {
        _host = host;
        _services = services;
        AddCloseButton(HideRatingPanel);
        OnBack = HideRatingPanel;
        _emojiImage = UiLook.At(Body, new Image("ratingFace", Rgba.White) { RaycastTarget = false }, 0f, -170f);
        _emojiImage.Size = new Vector2(150f, 150f);
        var ask = UiLook.At(Body, UiLook.Text("ratingAsk", "How do you like the games?", UiLook.BodyFontSize, UiLook.QuietInk), 0f, -55f);
        ask.Size = new Vector2(900f, 44f);
        for (var i = 0; i < ratingITexts.Length; i++)
        {
            // A for loop has one variable for all its passes, so the handler needs its own copy;
            // capturing i would hand each star the final value, 5, which OnRatingClick ignores.
            var index = i;
            // Centres the row on 0: five stars land at -360, -180, 0, 180 and 360.
            var x = (i - (ratingITexts.Length - 1) / 2f) * 180f;
            var star = UiLook.At(Body, new Button("ratingStar" + i, new Rgba(255, 255, 255, 0)) { CornerRadius = 20f, Size = new Vector2(130f, 130f) }, x, 50f);
            var image = star.Add(new Image("starImage", starDisabledColor) { Texture = CardRoom.Engine.Platform.ArtName.Svg("Icons/star"), RaycastTarget = false });
            image.Stretch();
            image.SizeDelta = new Vector2(-20f, -20f);
            star.OnClick += () => OnRatingClick(index);
            _ratingIStarImages.Add(star);
            var caption = UiLook.At(Body, UiLook.Text("ratingCaption" + i, ratingITexts[i], UiLook.SmallFontSize + 2f, disabledRatingTextColor), x, 140f);
            caption.Size = new Vector2(170f, 40f);
            _ratingCaptions.Add(caption);
        }
        Submit = UiLook.At(Body, UiLook.TextButton("submitRating", "Submit", new Vector2(300f, 90f)), 0f, 240f);
        Submit.OnClick += OnSubmitClick;
        DefaultFocus = _ratingIStarImages[^1];
        host.Add(this);
    }

    public Button Submit { get; }

    public int selectedRatingIndex => _selectedRatingIndex;

    public IReadOnlyList<Button> stars => _ratingIStarImages;

    /// <summary>The face showing now (an entry of <see cref="ratingIEmojiSprite"/>).</summary>
    public string faceShown => _emojiFace;

    private string _emojiFace = ratingIEmojiSprite[0];

    /// <summary>The end of the lobby's start-up sequence: opens by itself after a win, once ever.</summary>
    public void ShowRatingPanelIfRequired()
    {
        // The panel opens only while the shown mark is 0 and the won value is exactly 1. The mark
        // is written after opening, so later calls return early.
        var shown = Prefs.GetInt(IsRatingForcefullyShownKey);
        var won = Prefs.GetInt(IsGameWonKey);
        Log.Debug("__ShowRatingPanelIfRequired: IsRatingForcefullyShown = " + shown);
        Log.Debug("__ShowRatingPanelIfRequired: IsGameWon = " + won);
        if (shown != 0 || won != 1) return;
        ShowRatingPanel(true);
        Prefs.SetInt(IsRatingForcefullyShownKey, 1);
    }

    /// <summary>
    /// isForced changes only which event is logged. Stars, face and index are reset together, since
    /// hiding leaves them as they were.
    /// </summary>
    public void ShowRatingPanel(bool isForced)
    {
        _services.analytics.LogEvent(isForced ? EventNames.RatingPanelShown : EventNames.RatingButtonClick);
        SetFace(0);
        for (var i = 0; i < _ratingIStarImages.Count; i++) ToggleRatingI(i, false);
        _selectedRatingIndex = -1;
        _host.Show(this);
    }

    public void HideRatingPanel() => _host.Hide(this);

    /// <summary>
    /// Reads the state back from the star's colour, so it depends on the child's name and on
    /// starEnabledColor differing from the disabled colour. The index must be in range.
    /// </summary>
    public bool IsStarOn(int ratingIndex) => ((Image)_ratingIStarImages[ratingIndex].Find("starImage")!).Color == starEnabledColor;

    private void ToggleRatingI(int ratingIndex, bool isOn)
    {
        ((Image)_ratingIStarImages[ratingIndex].Find("starImage")!).Color = isOn ? starEnabledColor : starDisabledColor;
        _ratingCaptions[ratingIndex].Color = isOn ? enabledRatingTextColor : disabledRatingTextColor;
    }

    private void SetFace(int entry)
    {
        _emojiFace = ratingIEmojiSprite[entry];
        _emojiImage.Texture = CardRoom.Engine.Platform.ArtName.Svg("Emoji/" + _emojiFace);
    }

    public void OnRatingClick(int ratingIndex)
    {
        if (ratingIndex < 0 || ratingIndex >= _ratingIStarImages.Count) return;
        Log.Debug("__OnRatingClick: ratingIndex = " + ratingIndex);
        UiLook.PlayClick();
        // Lights the chosen star and those before it, and turns the rest off, so a lower second
        // choice shrinks the row. Index 2 lights stars 0 to 2 and shows entry 3, "smile".
        for (var i = 0; i < _ratingIStarImages.Count; i++) ToggleRatingI(i, i <= ratingIndex);
        SetFace(ratingIndex + 1);
        _selectedRatingIndex = ratingIndex;
    }

    public void OnSubmitClick()
    {
        UiLook.PlayClick();
        // Hiding keeps the index, so the IsOpen test is what stops a submit on a closed panel from
        // logging and opening the address again.
        if (_selectedRatingIndex < 0 || !IsOpen) return;
        var rating = _selectedRatingIndex + 1;
        Log.Debug("__OnSubmitClick: Rating = " + rating);
        var isGood = rating >= GoodRatingFrom;
        _services.analytics.LogEvent(isGood ? EventNames.GoodRating : EventNames.BadRating);
        var key = isGood ? AddressOpener.StoreAddressKey : AddressOpener.FeedbackAddressKey;
        // No address set (or one refused): the player still hears back.
        if (!_services.addressOpener.OpenSetting(Prefs.Current, key)) CardRoom.Game.Lobby.LobbyBuilder.PlaceNotice(ShortNotice.Show(MainLoop.Current, ThanksNotice));
        HideRatingPanel();
    }
}
