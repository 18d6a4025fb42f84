/*
 * Runs the house ads on a headless host whose time moves only when a test asks for it, so load
 * delays, retries and the close wait can be checked exactly. `Make` ties an `AdManager` to the
 * host's loop. Tests then let time pass and look at the scene objects, the manager's state and the
 * log lines. The last test runs the whole game scene to see that an interstitial holds up the
 * table.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using Common;
using Common.Ads;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Services;

public class AdManagerTests
{
    /// <summary>
    /// An empty scene, enough to make a scene change happen.
    /// </summary>
    private sealed class PlainScene : CardRoom.Engine.Scenes.Scene;

    /// <summary>
    /// The caller owns the host and must dispose of it, hence `using var _ = host` in the tests.
    /// </summary>
    private static (HeadlessHost host, AdManager ads) Make(HouseAdSettings settings)
    {
        var host = HeadlessHost.Create();
        return (host, new AdManager(host.Loop, settings));
    }

    /// <summary>
    /// Counts log lines that match the whole text, so changing the wording of a message breaks
    /// these tests.
    /// </summary>
    private static int Lines(HeadlessHost host, string text) => host.Logs.Count(l => l.Text == text);

    [Fact]
    public void A_banner_loads_after_its_delay_and_a_second_request_makes_no_second_strip()
    {
        var (host, ads) = Make(new HouseAdSettings(LoadSeconds: 0.5));
        using var _ = host;
        ads.LoadAndShowBannerAd(false);
        // With a load time of 0.5 seconds nothing may show at 0.4; the next 0.2 seconds pass the
        // mark.
        host.RunFor(0.4);
        Assert.Null(host.Find(AdManager.BannerName));

        host.RunFor(0.2);
        var strip = host.Find(AdManager.BannerName);
        Assert.NotNull(strip);
        ads.LoadAndShowBannerAd(true);
        host.RunFor(1);
        // The same object and a single load line show that the second request neither replaced the
        // strip nor loaded again.
        Assert.Same(strip, host.Find(AdManager.BannerName));
        Assert.Equal(1, Lines(host, "Banner view loaded an ad with response : house"));
        // The strip must let clicks through to what lies beneath it.
        Assert.False(strip!.RaycastTarget);

        ads.DestroyBannerAd();
        host.RunFor(0.1);
        Assert.Null(host.Find(AdManager.BannerName));
        Assert.False(ads.IsBannerShown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Failed_loads_retry_up_to_the_limit_and_then_stop(int tries)
    {
        var (host, ads) = Make(new HouseAdSettings(LoadSeconds: 0.5, FailLoads: true, MaxLoadTries: tries));
        using var _ = host;
        ads.LoadAndShowBannerAd(false);
        // A minute leaves room for the retries to run out. With three allowed there are 1 + 3 = 4
        // loads, and with none just one.
        host.RunFor(60);

        // The first load and then one more per allowed retry, for each format.
        Assert.Equal(1 + tries, Lines(host, "Loading the interstitial ad."));
        Assert.Equal(1 + tries, Lines(host, "Loading the rewarded ad."));
        Assert.Equal(1 + tries, Lines(host, "Banner view failed to load an ad with error : house ad unavailable"));
        // No timer may be left waiting, which shows that the retries have really ended and are not
        // just slow.
        Assert.Equal(0, host.Loop.PendingTimerCount);

        ads.ShowInterstitialAd();
        Assert.Null(host.Find(AdManager.InterstitialName));
        Assert.Equal(1, Lines(host, "Interstitial ad is not ready yet."));
        Assert.False(ads.IsRewardedAdShowable());
    }

    [Fact]
    public void The_interstitial_closes_only_after_its_wait_and_then_the_next_one_loads()
    {
        var (host, ads) = Make(new HouseAdSettings(LoadSeconds: 0.5, InterstitialCloseSeconds: 3));
        using var _ = host;
        // Asked for before the 0.5 second load is over, so the manager only logs that it is not
        // ready. No load is requested in this test: creating the manager starts it.
        ads.ShowInterstitialAd();
        Assert.Equal(1, Lines(host, "Interstitial ad is not ready yet."));
        host.RunFor(0.6);

        ads.ShowInterstitialAd();
        Assert.True(ads.IsFullScreenShowing);
        Assert.False(ads.CloseInterstitial());
        // 2.5 seconds is short of the 3 second wait, so closing is refused and the ad stays.
        // Another 0.6 brings it to 3.1.
        host.RunFor(2.5);
        Assert.False(ads.CloseInterstitial());
        Assert.True(ads.IsInterstitialShowing);

        host.RunFor(0.6);
        // Closes through the button a player would use instead of calling `CloseInterstitial`.
        host.Click("close");
        host.RunFor(0.1);
        Assert.False(ads.IsInterstitialShowing);
        // One load from the start and one begun by closing, which makes the next interstitial
        // ready after another load time.
        Assert.Equal(2, Lines(host, "Loading the interstitial ad."));
        host.RunFor(0.6);
        ads.ShowInterstitialAd();
        Assert.True(ads.IsInterstitialShowing);
    }

    [Fact]
    public void Ad_timers_survive_a_scene_change_and_a_second_manager_for_the_loop_is_refused()
    {
        var (host, ads) = Make(new HouseAdSettings(LoadSeconds: 2));
        using var _ = host;
        host.Scenes.Register("a", () => new PlainScene());
        host.Scenes.Register("b", () => new PlainScene());
        host.LoadScene("a");
        ads.LoadAndShowBannerAd(false);
        // The scene changes while the 2 second loads are still running. The timers must belong to
        // the loop and not to the scene, or the ads would never arrive.
        host.LoadScene("b");
        host.RunFor(2.5);

        Assert.True(ads.IsBannerShown);
        Assert.True(ads.IsRewardedAdShowable());
        Assert.Same(ads, AdManager.For(host.Loop));
        // A loop has one manager, which `AdManager.For` finds. Disposing of it ends that link and
        // takes the banner down.
        Assert.Throws<InvalidOperationException>(() => new AdManager(host.Loop));
        Assert.Same(ads.rewardedAd, HouseRewardedAd.For(host.Loop));

        ads.Dispose();
        Assert.Null(AdManager.For(host.Loop));
        Assert.Null(host.Find(AdManager.BannerName));
    }

    [Fact]
    public void The_table_holds_while_an_interstitial_covers_it_and_goes_on_once_it_closes()
    {
        var services = new AppServices();
        var completed = new List<GameState>();
        // Set by `onBuilt` when the scene is built, so it is null until the scene has loaded.
        GameManager? gm = null;
        using var host = HeadlessHost.Create(seed: 3, registerScenes: scenes => scenes.Register(TwentyNineGameScene.SceneName,
            () => new TwentyNineGameScene(onBuilt: m =>
            {
                gm = m;
                m.stateCompleted += completed.Add;
            }, services: services)));
        host.Store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        host.Store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        var ads = services.adManager = new AdManager(host.Loop, new HouseAdSettings(LoadSeconds: 0, InterstitialCloseSeconds: 2));
        // Even with a load time of 0 the loop has to run briefly before the ad can be shown.
        host.RunFor(0.1);

        host.LoadScene(TwentyNineGameScene.SceneName);
        // Shown straight after the scene loads, before the test lets more time pass, so the table
        // gets no chance to go on uncovered.
        ads.ShowInterstitialAd();
        Assert.True(ads.IsInterstitialShowing);
        host.RunFor(60);
        // The round was set up, but no phase after it starts: nothing is dealt or bid behind the ad.
        Assert.All(completed, state => Assert.Equal(GameState.RoundBegin, state));
        Assert.Null(gm!.activeState);
        Assert.Equal(0, gm.gameData.currHandCount);

        // The minute above is well past the 2 second wait, so the button works. Reaching the first
        // deal afterwards proves that the table was held and not stopped for good.
        host.Click("close");
        Assert.True(host.RunUntil(() => completed.Contains(GameState.CardDistribution1), 60));
    }
}
