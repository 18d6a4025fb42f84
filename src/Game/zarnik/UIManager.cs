/*
 * Shows scored combinations one after another and opens and closes the rules panel.
 * DoMatchSliderAnim schedules a step for each combination, and each step calls
 * DoCardMatchSliderAnim, which lifts the cards into the display layer, fills bars over them and
 * puts them back. The last step leads, through a total when there are several, to the fade-out and
 * the caller's onEnd. All steps share one pool of bars and the running total and count, so one
 * display has to end before the next begins.
 */
using System.Globalization;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace Zarnik.Scripts;

/// <summary>
/// The combination display after a scoring placement: each combination's cards lifted under
/// filling bars with its caption ("Pure Sequence: 80"), one every 0.8 s, then for more than one
/// the total ("Total: 220 x Combo: 3") over all of them. A pool of 36 bars serves 12 combinations.
/// </summary>
public sealed class UIManager
{
    public const int MatchSliderPoolSize = 36;

    public float sliderMoveDur = 0.5f;
    /// <summary>
    /// Added to the slot scale: 1.05 + 0.1 = 1.15, so a bar is 126.5 wide over a card of 115.5 and
    /// shows around its edges.
    /// </summary>
    public float matchSliderSizeOffset = 0.1f;

    private readonly ZarnikNodes _nodes;
    private readonly ZarnikServices _services;
    private readonly List<FillBar> _matchSliders = new();
    private int _comboCount;
    private int _totalScore;

    public UIManager(ZarnikNodes nodes, ZarnikServices services)
    {
        _nodes = nodes;
        _services = services;
        for (var i = 0; i < MatchSliderPoolSize; i++) _matchSliders.Add(nodes.matchSliderHolder.Add(ZarnikSceneBuilder.MakeMatchSlider(i)));
        nodes.rulesButton.OnClick += () =>
        {
            services.PlaySound(ZarnikServices.BUTTON_CLICK);
            ToggleHowToPlayPanel(true);
        };
        ((Button)nodes.howToPlayPanelHolder.FindDeep("closeHowToPlay")!).OnClick += () =>
        {
            services.PlaySound(ZarnikServices.BUTTON_CLICK);
            ToggleHowToPlayPanel(false);
        };
    }

    public IReadOnlyList<FillBar> matchSliders => _matchSliders;

    public Label matchText => _nodes.matchText;

    public bool isHowToPlayOpen => _nodes.howToPlayPanelHolder.Active;

    /// <summary>Opens or closes the rules panel over a dimmed table.</summary>
    public void ToggleHowToPlayPanel(bool isActive)
    {
        var panel = _nodes.howToPlayPanelHolder;
        // Asking for the present state does nothing, so a second click on Rules does not restart
        // the fade.
        if (panel.Active == isActive) return;
        panel.KillTweens();
        if (isActive)
        {
            panel.Active = true;
            panel.Alpha = 0f;
            panel.FadeTo(1f, 0.25);
            return;
        }

        panel.Active = false;
    }

    public bool isShowing => _nodes.cardMatchAnimHolder.Active;

    /// <summary>Every caption shown, in order (what a player read).</summary>
    public readonly List<string> captions = new();

    /// <summary>Shows the combinations, three card widgets each; <paramref name="onEnd"/> when the display has faded.</summary>
    public void DoMatchSliderAnim(IReadOnlyList<MatchData> matchDatas, List<Node> allMatchingCardTransforms, Action onEnd)
    {
        // Needs at least one combination, as the first caption is read at once, and three widgets
        // for each, in the same order.
        var n = matchDatas.Count;
        _comboCount = 1;
        _totalScore = 0;
        var layer = _nodes.cardMatchAnimHolder;
        // A fade-out still running from an earlier display would otherwise hide the layer midway.
        layer.KillTweens();
        layer.Active = true;
        layer.Alpha = 0f;
        layer.FadeTo(1f, 0.35);
        ShowCaption(matchDatas[0].Caption);
        for (var k = 0; k < n; k++)
        {
            var index = k;
            // Steps start at 0.2, 1.0, 1.8 s and so on. A fill takes 0.5 s, so the cards are back
            // and the bars free 0.3 s before the next step reuses them.
            Tween.Sequence().AppendInterval(0.2 + k * (sliderMoveDur + 0.3)).AppendCallback(() =>
            {
                _totalScore += matchDatas[index].points;
                _services.PlaySound(ZarnikServices.HAND_WIN);
                ShowCaption(matchDatas[index].Caption);
                // Combination 1 takes widgets 3 to 5.
                DoCardMatchSliderAnim(allMatchingCardTransforms.GetRange(index * 3, 3), () =>
                {
                    var isLast = index == n - 1;
                    if (isLast && n > 1)
                    {
                        _services.PlaySound(ZarnikServices.SCORE_UPDATE_POSITIVE);
                        // The count starts at 1 and rises after this point, so at the last of
                        // three combinations it reads 3. The sum is shown unmultiplied.
                        ShowCaption("Total: " + _totalScore.ToString(CultureInfo.InvariantCulture) + " x Combo: " + _comboCount.ToString(CultureInfo.InvariantCulture));
                        DoCardMatchSliderAnim(allMatchingCardTransforms, () => OnCardMatchAnimationEnd(onEnd));
                    }
                    else if (isLast)
                    {
                        OnCardMatchAnimationEnd(onEnd);
                    }

                    _comboCount++;
                });
            });
        }
    }

    /// <summary>Fills a bar over each card (lifted in front of the board meanwhile); <paramref name="callback"/> when the last is full.</summary>
    public void DoCardMatchSliderAnim(List<Node> cardTransforms, Action callback)
    {
        if (cardTransforms.Count == 0)
        {
            callback();
            return;
        }

        // Read before any card moves. All the cards return to the first one's parent, so they must
        // share it.
        var parent = cardTransforms[0].Parent;
        for (var i = 0; i < cardTransforms.Count && i < _matchSliders.Count; i++)
        {
            var card = cardTransforms[i];
            var bar = _matchSliders[i];
            // Cards beyond the pool get no bar; the callback then hangs on the last bar used, and
            // still runs once.
            var isLast = i == Math.Min(cardTransforms.Count, _matchSliders.Count) - 1;
            card.SetParent(_nodes.cardMatchAnimHolder, keepWorldPosition: true);
            // Index 0 puts the card behind the bars and the caption within the layer.
            card.SiblingIndex = 0;
            bar.KillTweens();
            bar.Value = 0f;
            bar.AnchoredPosition = card.WorldPosition;
            bar.Scale = new System.Numerics.Vector2(ZarnikSceneBuilder.SlotScale + matchSliderSizeOffset);
            bar.Active = true;
            bar.FillTo(1f, sliderMoveDur).OnComplete(() =>
            {
                if (parent != null) card.SetParent(parent, keepWorldPosition: true);
                bar.Active = false;
                if (isLast) callback();
            });
        }
    }

    private void ShowCaption(string text)
    {
        matchText.Text = text;
        captions.Add(text);
    }

    /// <summary>
    /// The layer is inactive before onEnd runs, so isShowing is already false for the caller.
    /// </summary>
    private void OnCardMatchAnimationEnd(Action onEnd)
    {
        var layer = _nodes.cardMatchAnimHolder;
        layer.FadeTo(0f, 0.35).OnComplete(() =>
        {
            layer.Active = false;
            onEnd();
        });
    }
}
