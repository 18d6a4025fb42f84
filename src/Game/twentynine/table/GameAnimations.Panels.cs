using CardRoom.Engine.Loop;
using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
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

    private readonly Dictionary<Node, Vector2> _panelHomes = new();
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

    /// <summary>Opens or closes a panel: it rises 250 units while fading in, or sinks while fading out.</summary>
    public void TogglePanel(Node panel, bool isActive, float dur)
    {
        if (!_panelHomes.TryGetValue(panel, out var home))
        {
            home = panel.AnchoredPosition;
            _panelHomes[panel] = home;
        }

        var below = home + new Vector2(0f, PanelDropDistance);
        if (isActive)
        {
            if (panel.Active && panel.Alpha >= 1f) return;
            panel.Alpha = 0f;
            panel.AnchoredPosition = below;
            panel.Active = true;
            panel.MoveAnchored(home, PanelMoveDuration);
            panel.FadeTo(1f, PanelMoveDuration);
            SetDarkOverlay(true);
        }
        else
        {
            if (!panel.Active) return;
            panel.MoveAnchored(below, PanelMoveDuration);
            panel.FadeTo(0f, PanelMoveDuration).OnComplete(() =>
            {
                panel.Active = false;
                panel.AnchoredPosition = home;
            });
            SetDarkOverlay(false);
        }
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

    private int _openOverlayCount;

    /// <summary>The shared dark overlay, counted: it fades only when the last panel using it closes.</summary>
    private void SetDarkOverlay(bool isOn)
    {
        var overlay = _gameManager.uiManager.darkOverlay;
        if (isOn)
        {
            _openOverlayCount++;
            overlay.Active = true;
            overlay.FadeTo(0.65f, 0.25);
            return;
        }

        if (_openOverlayCount-- <= 1)
        {
            _openOverlayCount = 0;
            overlay.FadeTo(0f, 0.25).OnComplete(() =>
            {
                if (_openOverlayCount == 0) overlay.Active = false;
            });
        }
    }

    private static string MarriageLabel(int seat) => seat switch
    {
        0 => "You",
        1 => "Opponent (R)",
        2 => "Team",
        _ => "Opponent (L)",
    };
}
