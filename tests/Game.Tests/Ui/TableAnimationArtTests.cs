/*
 * Drives a real table headless from a fixed seed and reads its nodes back after stretches of
 * simulated time. Each test starts a table of its own, disposed at the end of the method, and the
 * tests that call an animation directly first run half a second so the table has settled. The
 * checks then look at what a player would notice: positions, textures, texts and the children of
 * the effects layer. Since sparks and shakes are short-lived, some checks sample while time runs
 * and others wait until the effect has ended.
 */
using System.Numerics;
using CardKit;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The table's animation art on the real table headless: shake, trail sparks, marriage faces, the seventh card.</summary>
public sealed class TableAnimationArtTests
{
    /// <summary>
    /// Keeps the length of each rumble in call order, so comparing the whole list checks both count
    /// and duration: [0.8] is one rumble of 0.8 seconds, an empty list is none.
    /// </summary>
    private sealed class RecordingVibrator : CardRoom.Engine.IVibrator
    {
        public readonly List<double> rumbles = new();

        public void Vibrate(double seconds) => rumbles.Add(seconds);
    }

    /// <summary>
    /// The stored value 0 means vibration on and 1 means off. It is preset in the store before the
    /// table starts.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0.8 })]
    [InlineData(1, new double[0])]
    public void The_shake_rumbles_the_gamepad_only_with_vibration_on(int vibrationKey, double[] expected)
    {
        using var table = Table.Start(seed: 2, preset: store => store.SetInt(CardRoom.Game.Ui.GameSettings.VibrationKey, vibrationKey));
        var vibrator = new RecordingVibrator();
        table.host.Context.Vibrator = vibrator;
        table.host.RunFor(0.5);
        // Drops whatever rumbled during the settling time, so the list holds the shake's own
        // rumbles.
        vibrator.rumbles.Clear();

        table.gm.uiManager.ShakeScreen();
        Assert.Equal(expected, vibrator.rumbles);
    }

    [Fact]
    public void The_shake_moves_the_table_a_little_for_its_time_then_puts_it_back()
    {
        using var table = Table.Start(seed: 2);
        table.host.RunFor(0.5);
        var shake = table.gm.uiManager.screenShakeController;
        var views = shake.shakenViews;
        Assert.NotEmpty(views);
        var homes = views.Select(v => v.AnchoredPosition).ToList();
        var seenAway = false;

        table.gm.uiManager.ShakeScreen();
        // Stops 0.05 seconds short of the shake's end, so the samples fall inside it, one per
        // frame.
        for (var t = 0.0; t < UIManager.ShakeTime - 0.05; t += 1.0 / 60.0)
        {
            table.host.RunFor(1.0 / 60.0);
            for (var i = 0; i < views.Count; i++)
            {
                var away = Vector2.Distance(views[i].AnchoredPosition, homes[i]);
                Assert.True(away <= shake.shakeAmount + 0.01f, $"{views[i].Name} shook {away} px");
                // One view more than half a pixel away in one frame is enough, as a shaking view
                // may pass close to its home.
                seenAway |= away > 0.5f;
            }
        }

        Assert.True(seenAway, "nothing moved");
        table.host.RunFor(0.2);
        Assert.False(shake.isShaking);
        // Compared without a tolerance: the views must be put back exactly, not merely settle near
        // home.
        for (var i = 0; i < views.Count; i++) Assert.Equal(homes[i], views[i].AnchoredPosition);
        Assert.Contains(table.LogLines(), l => l.StartsWith("__shake: ScreeShake(", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(TNCardType.SPADE, 1, "Spade")]
    [InlineData(TNCardType.HEART, 0, "Heart")]
    [InlineData(TNCardType.CLUB, 2, "Club")]
    [InlineData(TNCardType.DIAMOND, 3, "Diamond")]
    public void The_marriage_panel_shows_the_trumps_king_and_queen(TNCardType trump, int seat, string suit)
    {
        using var table = Table.Start(seed: 2);
        table.host.RunFor(0.5);
        var animations = table.gm.gameAnimations;
        var closed = 0;
        // Only the second callback counts, and it must not have run more than once by the end.
        animations.ShowMarriagePanel(trump, seat, false, () => { }, () => closed++);
        table.host.RunFor(0.5);
        Assert.Equal(CardBuilder.ArtPrefix + suit + "_13", animations.marriageKImage.Texture);
        Assert.Equal(CardBuilder.ArtPrefix + suit + "_12", animations.marriageQImage.Texture);
        Assert.True(animations.marriageKImage.ActiveInHierarchy && animations.marriageKImage.Scale.X > 0.9f);
        Assert.NotEmpty(animations.effectsLayer.Children);

        // The sparks are gone well before the panel closes, and the panel's timing is unchanged.
        table.host.RunFor(GameAnimations.MarriagePanelMinShowTime + GameAnimations.MarriagePanelCloseTime);
        Assert.Equal(1, closed);
        Assert.Empty(animations.effectsLayer.Children);
    }

    [Fact]
    public void The_winning_card_leaves_a_trail_that_fades_away()
    {
        using var table = Table.Start(seed: 3);
        var animations = table.gm.gameAnimations;
        var sparks = 0;
        // The condition also records the highest child count at each poll, because the sparks are
        // gone again soon after. The second trick ends the wait when no sparks came, so the next
        // assertion can fail with its own message.
        table.RunUntil(() => (sparks = Math.Max(sparks, animations.effectsLayer.Children.Count)) > 0 || table.trickWinners.Count >= 2, 200, "a trick");
        Assert.True(sparks > 0, "no trail while the first trick went to its winner");
        table.host.RunFor(1.0);
        Assert.Empty(animations.effectsLayer.Children);
    }

    [Theory]
    [InlineData(TNCardType.HEART, 9, "Heart_9")]
    [InlineData(TNCardType.CLUB, 11, "Club_11")]
    public void The_seventh_card_notice_shows_the_card(TNCardType suit, int value, string art)
    {
        using var table = Table.Start(seed: 2);
        table.host.RunFor(0.5);
        var animations = table.gm.gameAnimations;
        animations.RevealClientSeventhCardTrump(new TwentyNineCard(value, suit));
        table.host.RunFor(0.5);
        Assert.Equal(CardBuilder.ArtPrefix + art, animations.seventhCardImage.Texture);
        Assert.True(animations.seventhCardImage.ActiveInHierarchy);
        // The notice prints the enum's own name, as in "HEART is the Trump Card".
        Assert.Equal(suit + " is the Trump Card", animations.seventhCardTrumpTypeText.Text);
    }
}
