using CardRoom.Engine.Loop;
using System.Globalization;
using System.Numerics;
using CardKit;
using CardRoom.Engine.Random;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace TwentyNine.UI;

/// <summary>
/// Each team's card points in the running round against what it needs, and the multiplier badge.
/// A won trick's points are added to the winning side here, at once; the badges then fly to the
/// counter, which counts up one point per <see cref="teamPointChangeDelay"/>, and the completion
/// is reported when the count ends.
/// </summary>
public class TeamPointsUIManager : IRoundPointsPresenter
{
    public const float BadgeGrowTime = 0.5f;
    public const float MinFlightTime = 1.4f;
    public const float MaxFlightTime = 2f;

    /// <summary>Index 0 is the human's team, 1 the opponents.</summary>
    public List<Label> teamPointTexts = new() { new Label { Name = "TeamPoints" }, new Label { Name = "OpponentPoints" } };
    public List<Node> teamRoundTypeHolders = new() { new Node { Name = "TeamRoundType", Active = false }, new Node { Name = "OpponentRoundType", Active = false } };
    public List<Label> teamRoundTypeTexts = new() { new Label { Name = "TeamRoundTypeText" }, new Label { Name = "OpponentRoundTypeText" } };

    /// <summary>The badge's picture: the x2 icon for a doubled round, x4 for a redoubled one.</summary>
    public List<Image> teamRoundTypeIcons = new() { new Image { Name = "TeamRoundTypeIcon" }, new Image { Name = "OpponentRoundTypeIcon" } };
    public string x2Icon = CardRoom.Engine.Platform.ArtName.Svg("Icons/x2");
    public string x4Icon = CardRoom.Engine.Platform.ArtName.Svg("Icons/x4");

    /// <summary>One point badge per seat, with its suit icon and "+N" text.</summary>
    public List<Node> cardTypePointsHolderTransforms = new();
    public List<Label> cardTypePointsHolderImages = new();
    public List<Label> cardTypePointTexts = new();
    public List<Node> playerIPlayedCardTransforms = new();
    public Vector2 cardTypeToCardPosOffset = new(0f, -60f);

    private int _playerTeamTargetBid;
    private int _opponentTargetBid;
    public float teamPointChangeDelay = 0.125f;

    private GameManager _gameManager = null!;

    public TeamPointsUIManager()
    {
        for (var seat = 0; seat < 4; seat++)
        {
            var badge = new Node { Name = "PointBadge" + seat, Active = false };
            cardTypePointsHolderImages.Add(badge.Add(new Label { Name = "PointBadgeSuit" + seat }));
            cardTypePointTexts.Add(badge.Add(new Label { Name = "PointBadgeText" + seat }));
            cardTypePointsHolderTransforms.Add(badge);
        }
    }

    public void Bind(GameManager gameManager) => _gameManager = gameManager;

    private GameData gameData => _gameManager.gameData;

    private bool isLucky => gameData.gameType == GameType.LuckyRound;

    public void HideRoundTypeText()
    {
        foreach (var holder in teamRoundTypeHolders) holder.FadeToPooled(0f, 0.35);
    }

    public void ResetScoreTexts()
    {
        _playerTeamTargetBid = 0;
        _opponentTargetBid = 0;
        var text = isLucky ? "0" : "0 / 0";
        foreach (var label in teamPointTexts) label.Text = text;
    }

    /// <summary>The bidding team needs the bid, the other team the 29 - bid that defeat it.</summary>
    public void InitScoreText(int bidWinnerIndex, int targetBid)
    {
        if (bidWinnerIndex % 2 == 0)
        {
            _playerTeamTargetBid = targetBid;
            _opponentTargetBid = 29 - targetBid;
        }
        else
        {
            _playerTeamTargetBid = 29 - targetBid;
            _opponentTargetBid = targetBid;
        }

        teamPointTexts[0].Text = CounterText(gameData.clientTeamData.roundScoreCount, true);
        teamPointTexts[1].Text = CounterText(gameData.opponentTeamData.roundScoreCount, false);
    }

    public void SetRoundTypeText(bool isPlayerTeam, string text)
    {
        var index = isPlayerTeam ? 0 : 1;
        var holder = teamRoundTypeHolders[index];
        if (!holder.Active || holder.Alpha < 1f)
        {
            holder.Alpha = 0f;
            holder.Active = true;
            holder.FadeToPooled(1f, 0.35);
        }

        teamRoundTypeTexts[index].Text = text;
        teamRoundTypeIcons[index].Texture = text.Contains('4') ? x4Icon : x2Icon;
    }

    /// <summary>
    /// Shows a won trick whose <paramref name="score"/> the flow has just credited: the badges fly to
    /// the winning side's counter, which counts up to its round points once the first badge lands,
    /// and <paramref name="callback"/> runs when the count ends.
    /// <paramref name="playedCards"/> is by seat; a seat that sat the trick out has no card (null).
    /// </summary>
    public void IncrementScore(List<TwentyNineCard?> playedCards, int pIndex, int score, bool isLastHand, Action callback)
    {
        TnLog.Debug($"__IncrementScore: is last hand = {isLastHand}");
        var data = gameData;
        var isPlayerTeam = pIndex % 2 == 0;
        var total = isPlayerTeam ? data.clientTeamData.roundScoreCount : data.opponentTeamData.roundScoreCount;

        var firstArrival = -1f;
        var round = _gameManager.round;
        var counter = teamPointTexts[isPlayerTeam ? 0 : 1];
        for (var seat = 0; seat < playedCards.Count && seat < cardTypePointsHolderTransforms.Count; seat++)
        {
            var card = playedCards[seat];
            if (card == null || card.CardPoint <= 0) continue;
            var flight = _gameManager.presentationRandom.Range(MinFlightTime, MaxFlightTime);
            if (firstArrival < 0f || BadgeGrowTime + flight < firstArrival) firstArrival = BadgeGrowTime + flight;
            FlyBadge(seat, card, counter, flight, round);
        }

        var first = firstArrival > 0f ? Ticks.FromSeconds(firstArrival) : 0;
        new CountUp(this, counter, isPlayerTeam, total - score, score, first, Ticks.FromSeconds(teamPointChangeDelay)).Start(callback, round);
    }

    /// <summary>
    /// One point more on the counter at the first badge's landing and every step after it; one tween
    /// reads the count off the clock and reports the end; the counter takes its text when it is read or drawn.
    /// </summary>
    private sealed class CountUp : TweenGroup
    {
        private readonly TeamPointsUIManager _owner;
        private readonly Label _counter;
        private readonly bool _isPlayerTeam;
        private readonly int _from;
        private readonly int _score;
        private readonly long _first;
        private readonly long _step;
        private long _start;
        private int _shown;

        public CountUp(TeamPointsUIManager owner, Label counter, bool isPlayerTeam, int from, int score, long first, long step)
        {
            _owner = owner;
            _counter = counter;
            _isPlayerTeam = isPlayerTeam;
            _from = from;
            _score = score;
            _first = first;
            _step = step;
            _shown = from;
        }

        public void Start(Action callback, Scope round)
        {
            _start = MainLoop.Current.NowTicks;
            var length = _first + (_score > 0 ? (_score - 1) * _step : 0);
            Tween.GroupPooled(this, Ticks.ToSeconds(length)).OnComplete(callback).SetOwner(round);
        }

        public override int Count => 1;

        public override Node NodeAt(int index) => _counter;

        public override void Capture() { }

        public override void Apply(int index, float t)
        {
            var elapsed = MainLoop.Current.NowTicks - _start - _first;
            if (_score <= 0 || elapsed < 0) return;
            var steps = _step > 0 ? elapsed / _step : _score;
            var value = _from + 1 + (int)Math.Min(_score - 1, steps);
            if (value == _shown) return;
            _shown = value;
            _counter.Text = _owner.CounterText(value, _isPlayerTeam);
        }
    }

    /// <summary>The counter's text: points alone in a lucky round, otherwise points / target.</summary>
    public string CounterText(int points, bool isPlayerTeam) =>
        isLucky
            ? points.ToString(CultureInfo.InvariantCulture)
            : points.ToString(CultureInfo.InvariantCulture) + " / " + (isPlayerTeam ? _playerTeamTargetBid : _opponentTargetBid).ToString(CultureInfo.InvariantCulture);

    private void FlyBadge(int seat, TwentyNineCard card, Node counter, float flight, Scope round)
    {
        var badge = cardTypePointsHolderTransforms[seat];
        var suit = (int)card.TnCardType;
        cardTypePointsHolderImages[seat].Text = suit is >= 0 and < 4 ? _gameManager.cardBuilder.cardSymbols[suit] : "";
        cardTypePointsHolderImages[seat].Color = card.TnCardType is TNCardType.HEART or TNCardType.DIAMOND ? CardBuilder.Red : CardBuilder.Black;
        cardTypePointTexts[seat].Text = "+" + card.CardPoint.ToString(CultureInfo.InvariantCulture);
        var start = seat < playerIPlayedCardTransforms.Count ? playerIPlayedCardTransforms[seat].WorldPosition : badge.WorldPosition;
        badge.WorldPosition = start + cardTypeToCardPosOffset;
        badge.Scale = Vector2.Zero;
        badge.Active = true;

        var end = counter.WorldPosition;
        var mid = Vector2.Lerp(badge.WorldPosition, end, _gameManager.presentationRandom.Range(0.35f, 0.65f));
        var grow = BadgeGrowTime + 0.1f + _gameManager.presentationRandom.Range(0f, 0.2f);
        badge.ScaleToPooled(1f, grow).SetOwner(round);
        // The path keeps a copy of its points; it starts, reading where the badge stands, once the badge has grown.
        _pathPoints[0] = mid;
        _pathPoints[1] = end;
        // The badges' layer stands still while they fly.
        badge.MovePathPooled(_pathPoints, flight).SetEase(Ease.InExpo).SetDelay(BadgeGrowTime).SetAncestorsStill()
            .OnComplete(seat < _hideBadges.Length ? _hideBadges[seat] ??= () => badge.Active = false : () => badge.Active = false)
            .SetOwner(round);
    }

    private readonly Vector2[] _pathPoints = new Vector2[2];
    private readonly Action?[] _hideBadges = new Action?[4];
}
