using CardRoom.Engine.Loop;
using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// Panels the flow opens: the double/redouble declaration, the marriage panel, the single-hand
/// result, the seventh-card notices and the generic timed panels. A panel always closes on its
/// own timer; only the flow effects of its closing are tied to the round that opened it.
/// </summary>
public partial class GameAnimations
{
    public const float PanelMoveDuration = 0.2f;
    public const float PanelDropDistance = 250f;
    public const double MarriagePanelMinShowTime = 3.0;
    public const double MarriagePanelCloseTime = 0.45;
    public const double DrawPanelShowTime = 1.6;

    public Node doubleRedoubleShieldPanelTrans = new() { Name = "Shield", Active = false };
    public Node marriagePanelGo = new() { Name = "MarriagePanel", Active = false };
    public Label marriageWhoGotMarriageText = new() { Name = "MarriageWho" };
    public Label marriageBidReducedText = new() { Name = "MarriageBid" };
    public Label singleHandResultText = new() { Name = "SingleHandResultText" };
    public Label seventhCardTrumpTypeText = new() { Name = "SeventhTrumpText" };

    private bool _isMarriagePanelClosable;

    public void ShowDoubleRedoublePanel(bool isDouble, Action callback)
    {
        var ui = _gameManager.uiManager;
        var panel = isDouble ? ui.doubleDeclarationPanelCg : ui.redoubleDeclarationPanelCg;
        TogglePanel(panel, true, 0f);
        DoDoubleRedoubleShieldAnimation(panel, isDouble, true);
        var done = _gameManager.round.Guard(callback);
        Tween.DelayedCall(doubleRedoublePanelShowDur, () =>
        {
            TogglePanel(panel, false, 0f);
            DoDoubleRedoubleShieldAnimation(panel, isDouble, false);
            done();
        });
    }

    public void DoDoubleRedoubleShieldAnimation(Node panel, bool isDouble, bool isShowing)
    {
        var shield = doubleRedoubleShieldPanelTrans;
        if (panel.Parent != null && shield.Parent != panel.Parent) panel.Parent.Add(shield);
        shield.SiblingIndex = panel.SiblingIndex;
        shield.Name = isDouble ? "DoubleShield" : "RedoubleShield";
        if (isShowing)
        {
            shield.Active = true;
            shield.Scale = Vector2.Zero;
            shield.ScaleTo(1f, 0.35);
        }
        else
        {
            shield.ScaleTo(0f, 0.35).OnComplete(() => shield.Active = false);
        }
    }

    /// <summary>
    /// Shows who got the marriage and the new call. <paramref name="onClosing"/> runs when the panel
    /// starts to close, <paramref name="onClosed"/> once it is gone.
    /// </summary>
    public void ShowMarriagePanel(TNCardType trump, int playerIndex, bool hasBidReduced, Action onClosing, Action onClosed)
    {
        _gameManager.services.sounds.PlayAudioClip(playerIndex % 2 == 1 ? TableSounds.MARRIAGE_OPPONENT : TableSounds.MARRIAGE_TEAM);
        marriageWhoGotMarriageText.Text = MarriageLabel(playerIndex) + " Got Marriage!";
        marriageBidReducedText.Text = (hasBidReduced ? "Call Reduced To " : "Call Increased To ") + _gameManager.gameData.winningBid;
        marriagePanelGo.Name = "MarriagePanel";
        _isMarriagePanelClosable = false;
        marriagePanelGo.Active = true;
        marriagePanelGo.SetAsLastSibling();
        ShowMarriageFaces(trump, playerIndex);
        SetDarkOverlay(true);
        marriageWhoGotMarriageText.Alpha = 0f;
        marriageWhoGotMarriageText.FadeTo(1f, 0.35);
        var round = _gameManager.round;
        Tween.DelayedCall(MarriagePanelMinShowTime, () =>
        {
            _isMarriagePanelClosable = true;
            CloseMarriagePanel(round.Guard(onClosing), round.Guard(onClosed));
        });
    }

    private void CloseMarriagePanel(Action onClosing, Action onClosed)
    {
        if (!_isMarriagePanelClosable) return;
        _isMarriagePanelClosable = false;
        onClosing();
        SetDarkOverlay(false);
        marriageWhoGotMarriageText.FadeTo(0f, 0.35);
        Tween.DelayedCall(MarriagePanelCloseTime, () =>
        {
            marriagePanelGo.Active = false;
            onClosed();
        });
    }

    public void ToggleSingleHandResultPanel(bool isWon, int playerIndex)
    {
        var ui = _gameManager.uiManager;
        var panel = isWon ? ui.singleHandWonPanelCg : ui.singleHandLostPanelCg;
        singleHandResultText.Text = GameDismissManager.GetPlayerString(playerIndex) + (isWon ? "Won The Single Hand Round" : "Lost The Single Hand Round");
        TogglePanel(panel, true, 0f);
        Tween.DelayedCall(singleHandShowTime, () => TogglePanel(panel, false, 0f));
    }

    public void ShowAISeventhCardTrumpDeclaration()
    {
        var panel = _gameManager.uiManager.aiSeventhTrumpPanelHolderCg;
        TogglePanel(panel, true, 0f);
        Tween.DelayedCall(seventhTrumpShowTime, () => TogglePanel(panel, false, 0f));
    }

    public void RevealClientSeventhCardTrump(TwentyNineCard card)
    {
        var panel = _gameManager.uiManager.seventhTrumpPanelHolderCg;
        seventhCardTrumpTypeText.Text = card.TnCardType + " is the Trump Card";
        ShowSeventhCard(card);
        TogglePanel(panel, true, 0f);
        Tween.DelayedCall(seventhTrumpShowTime, () =>
        {
            TogglePanel(panel, false, 0f);
            Tween.DelayedCall(0.5, () => panel.Active = false);
        });
    }

    /// <summary>
    /// Opens or closes a table panel on the screen's panel stack: it rises while fading in, or sinks
    /// while fading out, holding the counted overlay once however often it is asked.
    /// </summary>
    public void TogglePanel(Node panel, bool isActive, float dur)
    {
        if (panel is PanelNode stacked) _gameManager.uiManager.panelHost.Toggle(stacked, isActive);
        else panel.Active = isActive;
        // A marriage notice keeps its few seconds on top: what the round opens under it waits to be seen.
        if (isActive && marriagePanelGo.Active) marriagePanelGo.SetAsLastSibling();
    }

    public void ToggleTrumpSelectionPanel(bool isShowing) => TogglePanel(_gameManager.uiManager.trumpSelectionPanelCg, isShowing, 0f);

    public void ShowSingleHandDeclaration(float showDur) => TogglePanelForDuration(_gameManager.uiManager.singleHandDeclarationPanelCg, showDur);

    /// <summary>The draw notice of a lucky round, shown for a while.</summary>
    public void ShowDrawPanel()
    {
        var panel = _gameManager.uiManager.drawPanelCg;
        TogglePanel(panel, true, 0f);
        Tween.DelayedCall(DrawPanelShowTime, () => TogglePanel(panel, false, 0f));
    }

    public void TogglePanelForDuration(Node panel, float showDur)
    {
        TogglePanel(panel, true, 0f);
        Tween.DelayedCall(showDur, () => TogglePanel(panel, false, 0f));
    }

    public void HideLastHandPanel() => TogglePanel(_gameManager.uiManager.lastHandPanelCg, false, 0f);

    public void HideGameElements() => HideLastHandPanel();

    public void AnimateShine(Node shine, float moveDur)
    {
        shine.AnchoredPosition = Vector2.Zero;
        shine.MoveAnchoredX(shine.Parent?.Size.X ?? 0f, moveDur);
    }

    /// <summary>The marriage panel animates itself but dims the table through the stack's overlay.</summary>
    private void SetDarkOverlay(bool isOn)
    {
        var overlay = _gameManager.uiManager.panelHost.Overlay;
        if (isOn) overlay.Hold(marriagePanelGo);
        else overlay.Release(marriagePanelGo);
    }

    private static string MarriageLabel(int seat) => seat switch
    {
        0 => "You",
        1 => "Opponent (R)",
        2 => "Team",
        _ => "Opponent (L)",
    };
}
