using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

/// <summary>
/// The human's bid panel: one button per bid 16 to 28 (named by its value) and "pass". Values the
/// user may not call are grey, raises green, and the standing bid red while it is being
/// challenged; the rival box shows who holds the bid. Only the seat with priority may stay at the
/// standing bid. The first accepted tap closes the panel and hands the bid to the human seat.
/// Keys: digits type a value, + and - step through the allowed ones, P passes, Enter calls.
/// </summary>
public class BidUIController
{
    public bool hasPlayerBid;

    public readonly List<Button> bidButtons = new();
    public readonly List<Image> bidImages = new();
    public Button passButton = null!;

    public PanelView playerBiddingCanvasGroup = new("BidPanel", "Your call", new Vector2(1000f, 560f));
    public Node rivalBidderHolderGo = new() { Name = "RivalBidder", Active = false };
    public Label rivalBidderNameText = new() { Name = "RivalBidderName" };
    public Label rivalBidCountText = new() { Name = "RivalBidCount" };
    public Node bidBoxHolderTrans = new() { Name = "BidBox" };
    public Vector2 bidBoxNormalSize;
    public Vector2 bidBoxRivalEnabledSize;
    public Vector2 bidBoxNormalPosition;
    public Vector2 bidBoxRivalEnabledPosition;

    /// <summary>Box colours: not allowed, a raise, the standing bid under challenge.</summary>
    public Rgba greyBox = Rgba.Hex("#59635D");
    public Rgba greenBox = Rgba.Hex("#3FAE6A");
    public Rgba redBox = Rgba.Hex("#C8483E");

    private int _targetBid = -1;
    private string _typed = "";
    private GameManager _gameManager = null!;
    private Player _player = null!;

    public void Bind(GameManager gameManager, Player player)
    {
        _gameManager = gameManager;
        _player = player;
    }

    /// <summary>The standing bid when the panel opened, -1 before any bid.</summary>
    public int targetBid => _targetBid;

    /// <summary>Wires a value button (or the pass button) to <see cref="OnClick_BidButton"/>.</summary>
    public void AddButton(Button button)
    {
        if (string.Equals(button.Name, "pass", StringComparison.OrdinalIgnoreCase)) passButton = button;
        else
        {
            bidButtons.Add(button);
            bidImages.Add(button);
        }

        button.OnClick += () => OnClick_BidButton(button);
    }

    public void ShowUI()
    {
        var data = _gameManager.gameData;
        _targetBid = data.winningBid;
        _typed = "";
        if (data.winningBid != -1)
        {
            bidBoxHolderTrans.AnchoredPosition = bidBoxRivalEnabledPosition;
            bidBoxHolderTrans.Size = bidBoxRivalEnabledSize;
            rivalBidderHolderGo.Active = true;
            var holder = data.bidWinnerIndex;
            var name = holder is >= 0 and <= 3 ? SeatName(_gameManager.playerScripts[holder]) : "";
            rivalBidderNameText.Text = name + " (" + (holder == 2 ? "Teammate" : "Opponent") + ")";
            rivalBidCountText.Text = data.winningBid.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            bidBoxHolderTrans.AnchoredPosition = bidBoxNormalPosition;
            bidBoxHolderTrans.Size = bidBoxNormalSize;
            rivalBidderHolderGo.Active = false;
        }

        var isChallenge = _gameManager.bidSystemManager.isCurrBidAChallenge;
        foreach (var image in bidImages)
        {
            if (!TryValue(image, out var v)) continue;
            image.Color = v < _targetBid ? greyBox : v == _targetBid ? (isChallenge ? redBox : greyBox) : greenBox;
        }

        playerBiddingCanvasGroup.DefaultFocus = LowestAllowed() ?? passButton;
        _player.OpenPanel(playerBiddingCanvasGroup);
    }

    /// <summary>A value is accepted above the standing bid, or at it for the seat with priority.</summary>
    public bool IsAllowed(int bid) =>
        bid is >= BidSystemManager.MinBid and <= BidSystemManager.MaxBid
        && (bid > _targetBid || (bid == _targetBid && _gameManager.bidSystemManager.firstBidder == _player.playerIndex));

    public void OnClick_BidButton(Button button)
    {
        if (!_player.isAwaitingBid || !playerBiddingCanvasGroup.IsOpen) return;
        _gameManager.services.sounds.PlayAudioClip("BUTTON_CLICK");
        int bid;
        if (string.Equals(button.Name, "pass", StringComparison.OrdinalIgnoreCase)) bid = -1;
        else if (!int.TryParse(button.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out bid) || !IsAllowed(bid)) return;

        hasPlayerBid = true;
        _player.ClosePanel(playerBiddingCanvasGroup);
        _player.SetPlayerBid(bid);
    }

    /// <summary>Typed keys while the panel is open: two digits make a value, + and - step, P passes.</summary>
    public void OnKeyChar(char c)
    {
        if (!playerBiddingCanvasGroup.IsOpen) return;
        if (char.ToLowerInvariant(c) == 'p')
        {
            OnClick_BidButton(passButton);
            return;
        }

        if (c is '+' or '=' or '-' or '_')
        {
            Step(c is '+' or '=' ? 1 : -1);
            return;
        }

        if (!char.IsAsciiDigit(c)) return;
        _typed = (_typed + c).Length > 2 ? c.ToString() : _typed + c;
        if (_typed.Length < 2) return;
        var value = int.Parse(_typed, CultureInfo.InvariantCulture);
        _typed = "";
        var button = ButtonFor(value);
        if (button != null) _player.panelHost?.SetFocus(button);
    }

    private void Step(int step)
    {
        var host = _player.panelHost;
        if (host == null) return;
        var current = host.Focused != null && TryValue(host.Focused, out var v) ? v : (step > 0 ? BidSystemManager.MinBid - 1 : BidSystemManager.MaxBid + 1);
        for (var next = current + step; next is >= BidSystemManager.MinBid and <= BidSystemManager.MaxBid; next += step)
        {
            if (!IsAllowed(next)) continue;
            host.SetFocus(ButtonFor(next));
            return;
        }
    }

    private Button? LowestAllowed()
    {
        for (var v = BidSystemManager.MinBid; v <= BidSystemManager.MaxBid; v++)
        {
            if (IsAllowed(v)) return ButtonFor(v);
        }

        return null;
    }

    private Button? ButtonFor(int value) => bidButtons.Find(b => TryValue(b, out var v) && v == value);

    private static bool TryValue(Node node, out int value) =>
        int.TryParse(node.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public void ResetRoundData() => hasPlayerBid = false;

    private static string SeatName(PlayerAndAI seat) =>
        !string.IsNullOrWhiteSpace(seat.playerProfile.playerName) ? seat.playerProfile.playerName : seat.playerName.Text;
}
