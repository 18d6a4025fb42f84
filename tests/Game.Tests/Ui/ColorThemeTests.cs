/*
 * Checks how the theme index held in the host's store becomes the colours that the screens paint.
 * A test creates a headless host first and reads ColorManager.instance only after that, because
 * the instance goes with the host created last. The index tests work through the store and the
 * manager alone. The palette test measures the colour arrays with the luminance, contrast and
 * distance helpers, and the last test loads real scenes and compares their images with the same
 * arrays.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using Common;

namespace CardRoom.Game.Tests.Ui;

/// <summary>The colour theme: the stored index picks the felt, glow, rim and card-back colours that the screens paint.</summary>
public sealed class ColorThemeTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(99, 3)]
    [InlineData(-5, 0)]
    public void The_stored_index_is_clamped_to_the_themes_and_logged(int? stored, int expected)
    {
        using var host = HeadlessHost.Create();
        // The null case writes nothing and so shows the result for a missing key. The write has to
        // come before the instance is read, since no later call here asks the manager to look at
        // the store again.
        if (stored is { } s) host.Store.SetInt(ColorManager.DefaultColorIndexKey, s);

        var theme = ColorManager.instance;

        Assert.Equal(expected, theme.colorIndex);
        Assert.Equal(theme.backgroundColors[expected], theme.backgroundColor);
        Assert.Equal(theme.backgroundGlowColors[expected], theme.backgroundGlowColor);
        Assert.Equal(theme.cardBackgroundColors[expected], theme.cardBackgroundColor);
        Assert.Equal(theme.rimColors[expected], theme.rimColor);
        Assert.Contains(host.Logs, l => l.Text == "__SetColorTheme: colorIndex = " + expected);
    }

    [Fact]
    public void The_next_theme_is_stored_and_wraps_to_the_first_after_the_last()
    {
        using var host = HeadlessHost.Create();
        var theme = ColorManager.instance;
        var seen = new List<int>();
        // One step more than there are themes, so the run shows both the wrap and the step after
        // it: with four themes the stored values are 1, 2, 3, 0, 1.
        for (var i = 0; i <= theme.ThemeCount; i++)
        {
            theme.NextColorTheme();
            seen.Add(host.Store.GetInt(ColorManager.DefaultColorIndexKey, -1));
        }
        Assert.Equal([.. Enumerable.Range(1, theme.ThemeCount - 1), 0, 1], seen);
        Assert.Equal(1, theme.colorIndex);
    }

    [Fact]
    public void Each_store_has_its_own_theme()
    {
        using var first = HeadlessHost.Create();
        first.Store.SetInt(ColorManager.DefaultColorIndexKey, 2);
        var a = ColorManager.instance;
        // The second host takes over while the first is still alive. Its own store holds no index,
        // so theme 0 here shows that the 2 in the first store does not leak across.
        using var second = HeadlessHost.Create();
        Assert.Equal(0, ColorManager.instance.colorIndex);
        Assert.NotSame(a, ColorManager.instance);
    }

    private static double Luminance(Rgba c)
    {
        // Undoes the sRGB curve. Bytes up to 10 (10 / 255 = 0.0392) take the linear branch and
        // larger ones the power branch, so 0 gives 0 and 255 gives 1.
        static double Channel(byte v) => v / 255.0 <= 0.03928 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    private static double Contrast(Rgba a, Rgba b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        // The lighter colour goes on top, so the order of the arguments does not matter. Equal
        // colours give 1, and white on black gives 1.05 / 0.05 = 21.
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    /// <summary>
    /// The bytes widen to int before the subtraction, so a negative difference is kept until Abs.
    /// The sum runs from 0 to 765 and leaves alpha out.
    /// </summary>
    private static int Distance(Rgba a, Rgba b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void Every_theme_keeps_white_text_readable_and_its_card_backs_apart_from_the_felt()
    {
        using var host = HeadlessHost.Create();
        var theme = ColorManager.instance;
        Assert.True(theme.ThemeCount >= 3);
        for (var i = 0; i < theme.ThemeCount; i++)
        {
            Assert.True(Contrast(Rgba.White, theme.backgroundColors[i]) >= 4.5, $"theme {i}: white on felt {Contrast(Rgba.White, theme.backgroundColors[i]):0.0}:1");
            Assert.True(Distance(theme.cardBackgroundColors[i], theme.backgroundColors[i]) > 120, $"theme {i}: card backs close to the felt");
            Assert.True(Luminance(theme.rimColors[i]) < Luminance(theme.backgroundColors[i]), $"theme {i}: rim not darker than the felt");
            // Stopping below i compares each pair once and keeps a theme from being compared with
            // itself, where the distance of 0 would fail.
            for (var j = 0; j < i; j++)
                Assert.True(Distance(theme.backgroundColors[i], theme.backgroundColors[j]) > 60, $"themes {i} and {j} look alike");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_screens_paint_the_stored_theme(int index)
    {
        using var host = HeadlessHost.Create(registerScenes: CardRoomScenes.Register);
        host.Store.SetInt(ColorManager.DefaultColorIndexKey, index);
        var theme = ColorManager.instance;
        theme.SetColorTheme();

        host.LoadScene(CardRoomScenes.Lobby);
        Assert.Equal(theme.backgroundColors[index], ((Image)host.Find("felt")!).Color);
        Assert.Equal(theme.rimColors[index], ((Image)host.Find("table")!).Color);
        // Alpha is zeroed on both sides, so only red, green and blue are compared and the glow may
        // be painted at another opacity.
        Assert.Equal(theme.backgroundGlowColors[index] with { A = 0 }, ((Image)host.Find("glow")!).Color with { A = 0 });

        host.LoadScene(CardRoomScenes.TwentyNine);
        Assert.Equal(theme.backgroundColors[index], ((Image)host.Find("Table")!).Color);
        Assert.Equal(theme.cardBackgroundColors[index], ((Image)host.Find("TrumpBackImage")!).Color);
    }
}
