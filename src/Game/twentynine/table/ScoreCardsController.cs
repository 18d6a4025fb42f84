/*
 * Animates or directly sets two score displays, one per team, with isEnemy picking the holder,
 * back card, label and face throughout. Start must run first, because every later position is
 * measured from the places and scale it records. UpdateScoreCards queues a tween sequence for a
 * new score, while SetResumeScore puts a stored score in place without animation. Both go through
 * SetFace, which also remembers which side the face shows, so that the next update knows whether
 * it must cover the card before swapping it.
 */
using TwentyNine.Gameplay;
using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace TwentyNine.UI;

/// <summary>
/// Each team's game score (-6 to +6), kept the traditional way: a face card whose suit says ahead
/// or behind, and a back card over it whose position uncovers the score. The number is written
/// beside the cards as well, so the score reads at a glance.
/// </summary>
public class ScoreCardsController : IScoreCardsPresenter
{
    public Node clientTeamCardsHolder = new() { Name = "ClientScoreCards" };
    public Node opponentTeamCardsHolder = new() { Name = "OpponentScoreCards" };
    public Label clientScoreText = new() { Name = "ClientGameScore", Text = "0" };
    public Label opponentScoreText = new() { Name = "OpponentGameScore", Text = "0" };

    public Image teamCardImage = new() { Name = "ClientScoreFace" };
    public Image opponentCardImage = new() { Name = "OpponentScoreFace" };
    public Node teamBackCardTrans = new() { Name = "ClientScoreBack" };
    public Node opponentBackCardTrans = new() { Name = "OpponentScoreBack" };

    /// <summary>Where the back card lies, and at which angle, for a score of 1, 2, ... (entry k - 1 for k).</summary>
    public List<Vector2> cardPositionOffsets = new();
    public List<float> cardRotations = new();

    public string heartSprite = "";
    public string spadeSprite = "";
    public string diamondSprite = "";
    public string clubSprite = "";

    /// <summary>
    /// Factor on the holders' resting scale while a score changes; cardsScaleDir is the duration of
    /// both the growth and the return.
    /// </summary>
    public float cardsAnimationScaleSize;
    public float cardsScaleDir;
    public float cardMoveDur;

    private Vector2 _teamBackStart;
    private Vector2 _opponentBackStart;
    private Vector2 _holderScale = Vector2.One;
    /// <summary>
    /// True while the face shows the behind suit. A score of 0 leaves it alone, so it keeps the
    /// side of the last nonzero score.
    /// </summary>
    private bool _isTeamLosing;
    private bool _isOpponentLosing;
    private Action? _scoreCardsCallback;

    /// <summary>Records the back cards' starting places and the holders' scale once the table is laid out.</summary>
    public void Start()
    {
        // The sprites must be assigned before this runs, since the ahead faces are copied here to
        // match the losing flags' initial false. The client holder's scale serves both teams.
        _teamBackStart = teamBackCardTrans.AnchoredPosition;
        _opponentBackStart = opponentBackCardTrans.AnchoredPosition;
        _holderScale = clientTeamCardsHolder.Scale;
        teamCardImage.Texture = heartSprite;
        opponentCardImage.Texture = diamondSprite;
    }

    /// <summary>
    /// The sign of the clamped score picks the face; isWon is only logged. The callback runs from
    /// ResetCardScale once the back card has reached its place, or, at 6 or -6, once it has slid
    /// off the face.
    /// </summary>
    public void UpdateScoreCards(int score, bool isEnemy, bool isWon, Action? callback)
    {
        TnLog.Debug($"__UpdateScoreCards: Is enemy = {isEnemy} is won = {isWon}");
        _scoreCardsCallback = callback;
        var holder = Holder(isEnemy);
        var back = Back(isEnemy);
        var start = BackStart(isEnemy);
        var clamped = Math.Clamp(score, -6, 6);
        holder.KillTweens();
        back.KillTweens();
        var sequence = Tween.Sequence();
        sequence.Append(holder.ScaleTo(_holderScale * cardsAnimationScaleSize, cardsScaleDir));
        sequence.AppendCallback(() => ScoreText(isEnemy).Text = ScoreWords(clamped));
        if (clamped == 0)
        {
            sequence.Append(back.MoveAnchored(start, cardMoveDur));
            sequence.Join(back.RotateTo(0f, cardMoveDur));
            sequence.AppendCallback(() => ResetCardScale(isEnemy));
            return;
        }

        var isAhead = clamped > 0;
        var isLosing = isEnemy ? _isOpponentLosing : _isTeamLosing;
        // Equal values mean a change of side: with the flag false (ahead shown), a score of -1
        // gives isAhead false, so the back card returns to its start first.
        if (isAhead == isLosing)
        {
            // The face changes side: the back card covers it again first.
            sequence.Append(back.MoveAnchored(start, cardMoveDur));
            sequence.Join(back.RotateTo(0f, cardMoveDur));
        }

        // Queued rather than called now, so a face that changes side swaps only after the back
        // card has covered it.
        sequence.AppendCallback(() => SetFace(isEnemy, isAhead));
        if (Math.Abs(clamped) == 6)
        {
            var width = back.Size.X;
            // The back card must clear the face before it drops behind it. With a width of 100 it
            // slides to start + (115, 0), then settles at start + (50, -50).
            sequence.Append(back.MoveAnchored(start + new Vector2(width + 15f, 0f), cardMoveDur));
            sequence.Join(back.RotateTo(0f, 0.3f));
            sequence.AppendCallback(() =>
            {
                ResetCardScale(isEnemy);
                back.SetAsFirstSibling();
                back.MoveAnchored(start + new Vector2(width * 0.5f, -width * 0.5f), cardMoveDur);
            });
            return;
        }

        var k = Math.Abs(clamped) - 1;
        sequence.Append(back.MoveAnchored(start + Offset(k), cardMoveDur));
        sequence.Join(back.RotateTo(Rotation(k), cardMoveDur));
        sequence.AppendCallback(() => ResetCardScale(isEnemy));
    }

    public void SetResumeScore(int score, bool isEnemy)
    {
        // Entry k serves score k + 1 on either side: -3 gives k = 2. Zero and anything beyond 6
        // either way leave the display untouched.
        var k = Math.Abs(score) - 1;
        if (score == 0 || k >= 6) return;
        var back = Back(isEnemy);
        var start = BackStart(isEnemy);
        SetFace(isEnemy, score >= 1);
        ScoreText(isEnemy).Text = ScoreWords(Math.Clamp(score, -6, 6));
        if (k == 5)
        {
            // A finished side: the back card lies behind the face, as the slide-off leaves it.
            back.SetAsFirstSibling();
            back.AnchoredPosition = start + new Vector2(back.Size.X * 0.5f, -back.Size.X * 0.5f);
            back.Rotation = 0f;
            return;
        }

        back.AnchoredPosition = start + Offset(k);
        back.Rotation = Rotation(k);
    }

    /// <summary>The written score: "+2", "0", "-3".</summary>
    public static string ScoreWords(int score) =>
        score > 0 ? "+" + score.ToString(CultureInfo.InvariantCulture) : score.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A score with no entry leaves the back card at its start; Rotation likewise falls back to 0.
    /// </summary>
    private Vector2 Offset(int k) => k < cardPositionOffsets.Count ? cardPositionOffsets[k] : Vector2.Zero;

    private float Rotation(int k) => k < cardRotations.Count ? cardRotations[k] : 0f;

    private Node Holder(bool isEnemy) => isEnemy ? opponentTeamCardsHolder : clientTeamCardsHolder;

    private Node Back(bool isEnemy) => isEnemy ? opponentBackCardTrans : teamBackCardTrans;

    private Vector2 BackStart(bool isEnemy) => isEnemy ? _opponentBackStart : _teamBackStart;

    private Label ScoreText(bool isEnemy) => isEnemy ? opponentScoreText : clientScoreText;

    private void SetFace(bool isEnemy, bool isAhead)
    {
        if (isEnemy)
        {
            opponentCardImage.Texture = isAhead ? diamondSprite : clubSprite;
            _isOpponentLosing = !isAhead;
        }
        else
        {
            teamCardImage.Texture = isAhead ? heartSprite : spadeSprite;
            _isTeamLosing = !isAhead;
        }
    }

    private void ResetCardScale(bool isEnemy)
    {
        var holder = Holder(isEnemy);
        var scale = _holderScale;
        // The holder shrinks back a second later, but the callback below does not wait for that.
        Tween.DelayedCall(1.0, () => holder.ScaleTo(scale, cardsScaleDir));
        var callback = _scoreCardsCallback;
        // Cleared before the call, so a callback that starts another update keeps the one it
        // stores. Both teams share this single slot.
        _scoreCardsCallback = null;
        callback?.Invoke();
    }
}
