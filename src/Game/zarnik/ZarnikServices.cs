using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Random;
using CardRoom.Engine.Store;
using CardRoom.Game.Scenes;
using Common;
using Common.Ads;
using Common.XP;

namespace Zarnik.Scripts;

/// <summary>
/// What one grid-game screen reaches outside itself: the game's random source, the store, the
/// rewarded ad, progression, analytics and sounds. Made per screen, so a test can hand a screen
/// its own ad and read back every report.
/// </summary>
public sealed class ZarnikServices
{
    public const string IsFirstGameOfZarnikKey = "IsFirstGameOfZarnik";
    public const string RemainingHintCountKey = "ej28ujfd89e3u2d89u2389edu9283ued2";
    public const string IsGameWonKey = "IsGameWon";
    public const string PlayerNameKey = "PlayerNameKey";

    /// <summary>The Twenty Nine first-game marker: a played grid game ends that game's first-game deal.</summary>
    public const string IsFirstGameEverKey = "nsbwbgrnladwj2bqusmnejagbpcxedmb1fncqk0t";

    // Clip names the grid game asks for, and the catalogue clip each is played with.
    public const string CARD_PLAYING_SOUND = "CARD_PLAYING_SOUND";
    public const string HAND_WIN = "HAND_WIN";
    public const string SCORE_UPDATE_POSITIVE = "SCORE_UPDATE_POSITIVE";
    public const string GAME_WIN = "GAME_WIN";
    public const string GAME_LOSE = "GAME_LOSE";
    public const string BUTTON_CLICK = "BUTTON_CLICK";

    private static readonly Dictionary<string, AudioClip> _clips = new()
    {
        [CARD_PLAYING_SOUND] = UiAudioClips.instance.CARD_PLAYING_SOUND,
        [HAND_WIN] = UiAudioClips.instance.HAND_WIN,
        [SCORE_UPDATE_POSITIVE] = UiAudioClips.instance.SCORE_UPDATE_POSITIVE,
        [GAME_WIN] = UiAudioClips.instance.GAME_WIN,
        [GAME_LOSE] = UiAudioClips.instance.GAME_LOSE,
        [BUTTON_CLICK] = UiAudioClips.instance.BUTTON_CLICK,
    };

    private readonly MainLoop _loop;
    private readonly AppServices _app;

    public ZarnikServices(MainLoop loop, AppServices app, IRewardedAd? rewardedAd = null)
    {
        _loop = loop;
        _app = app;
        this.rewardedAd = rewardedAd ?? HouseRewardedAd.For(loop);
    }

    /// <summary>Deals and the computer's choices; views never draw from it.</summary>
    public GameRandom rng => _loop.Context.Random;

    public PreferenceStore store => _loop.Context.Store;

    public IRewardedAd rewardedAd { get; }

    /// <summary>Every report in order ("event:", "achievement:", "xp", "sound:", "interstitial", "banner"), for diagnostics and tests.</summary>
    public readonly List<(string name, int value)> reports = new();

    public void LogEvent(string eventName)
    {
        reports.Add(("event:" + eventName, 1));
        _app.analytics.LogEvent(eventName);
    }

    public void AddAchievementPoints(Achievement achievement, int points)
    {
        reports.Add(("achievement:" + achievement, points));
        _app.achievementsManager.AddAchievementPoints(achievement, points);
    }

    public void AddXpCount(int count)
    {
        reports.Add(("xp", count));
        _app.xpSystem.AddXpCount(count);
    }

    public void PlaySound(string clip)
    {
        reports.Add(("sound:" + clip, 1));
        if (_clips.TryGetValue(clip, out var known)) _loop.Context.Audio.Play(known.Clip, known.Volume);
        else _loop.Context.Audio.Play(clip);
    }

    /// <summary>Asks for the between-games ad; the house interstitial comes with the ad layer, until then the request is logged.</summary>
    public void ShowInterstitialAd()
    {
        reports.Add(("interstitial", 1));
        Log.Debug("__ShowInterstitialAd: requested");
    }

    public void LoadAndShowBannerAd()
    {
        reports.Add(("banner", 1));
    }

    public int Count(string name) => reports.Count(r => r.name == name);
}
