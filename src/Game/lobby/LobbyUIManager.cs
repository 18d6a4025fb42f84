using CardRoom.Engine.Logging;

namespace Lobby;

/// <summary>
/// The end of the lobby's start-up sequence: the experience display, then the achievements
/// unlocked, then the rating prompt. The rating waits until the lobby is on screen, since the first
/// two steps can finish while it is still being built.
/// </summary>
public sealed class LobbyUIManager
{
    public const string LevelUpEndedLog = "__LobbyUIManager: Level up animation ended";
    public const string AchievementsEndedLog = "__LobbyUIManager: Achievement unlocked animation ended";

    public readonly RatingManager ratingManager;
    private readonly Func<bool> _canShow;
    private bool _isRatingDue;
    private bool _hasLevelUpEnded;
    private bool _hasAchievementsEnded;

    /// <param name="canShow">false while the lobby is not shown yet, or is already on its way to a game</param>
    public LobbyUIManager(RatingManager ratingManager, Func<bool> canShow)
    {
        this.ratingManager = ratingManager;
        _canShow = canShow;
    }

    /// <summary>Listens to the progress sequence, catching up on the steps it has already finished.</summary>
    public void Follow(ProgressScreens progress)
    {
        if (progress.xp.isDone) OnLevelUpAnimationEnd();
        else
        {
            var next = progress.xp.onLevelUpAnimationEnd;
            progress.xp.onLevelUpAnimationEnd = () =>
            {
                OnLevelUpAnimationEnd();
                next?.Invoke();
            };
        }
        if (progress.isSequenceDone) OnAchievementUnlockedAnimationEnd();
        else progress.sequenceDone += OnAchievementUnlockedAnimationEnd;
    }

    public void OnLevelUpAnimationEnd()
    {
        if (_hasLevelUpEnded) return;
        _hasLevelUpEnded = true;
        Log.Debug(LevelUpEndedLog);
    }

    public void OnAchievementUnlockedAnimationEnd()
    {
        if (_hasAchievementsEnded) return;
        _hasAchievementsEnded = true;
        Log.Debug(AchievementsEndedLog);
        _isRatingDue = true;
        ShowRatingIfDue();
    }

    /// <summary>Called again once the lobby is on screen.</summary>
    public void ShowRatingIfDue()
    {
        if (!_isRatingDue || !_canShow()) return;
        _isRatingDue = false;
        ratingManager.ShowRatingPanelIfRequired();
    }
}
