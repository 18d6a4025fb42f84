using TwentyNine.Gameplay;
using System.Globalization;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

/// <summary>
/// Each team's game score (-6 to +6). The traditional face-and-back card look is later work; for
/// now each side shows its score and the update keeps its timing (emphasis, then the move).
/// </summary>
public class ScoreCardsController : IScoreCardsPresenter
{
    public Node clientTeamCardsHolder = new() { Name = "ClientScoreCards" };
    public Node opponentTeamCardsHolder = new() { Name = "OpponentScoreCards" };
    public Label clientScoreText = new() { Name = "ClientGameScore", Text = "0" };
    public Label opponentScoreText = new() { Name = "OpponentGameScore", Text = "0" };

    public float cardsAnimationScaleSize;
    public float cardsScaleDir;
    public float cardMoveDur;

    private Action? _scoreCardsCallback;

    public void UpdateScoreCards(int score, bool isEnemy, bool isWon, Action? callback)
    {
        TwentyNine.Gameplay.TnLog.Debug($"__UpdateScoreCards: Is enemy = {isEnemy} is won = {isWon}");
        _scoreCardsCallback = callback;
        var holder = isEnemy ? opponentTeamCardsHolder : clientTeamCardsHolder;
        var text = isEnemy ? opponentScoreText : clientScoreText;
        var clamped = Math.Clamp(score, -6, 6);
        var sequence = Tween.Sequence();
        sequence.Append(holder.ScaleTo(cardsAnimationScaleSize, cardsScaleDir));
        sequence.AppendCallback(() => text.Text = clamped.ToString(CultureInfo.InvariantCulture));
        sequence.AppendInterval(cardMoveDur);
        sequence.AppendCallback(() => ResetCardScale(holder));
    }

    public void SetResumeScore(int score, bool isEnemy)
    {
        if (score == 0) return;
        (isEnemy ? opponentScoreText : clientScoreText).Text = Math.Clamp(score, -6, 6).ToString(CultureInfo.InvariantCulture);
    }

    private void ResetCardScale(Node holder)
    {
        Tween.DelayedCall(1.0, () => holder.ScaleTo(1f, cardsScaleDir));
        var callback = _scoreCardsCallback;
        _scoreCardsCallback = null;
        callback?.Invoke();
    }
}
