using System.Numerics;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;

namespace Common.Ads;

/// <summary>What the house ads look like: the banner strip, the interstitial and the rewarded panel, all above every scene.</summary>
public static class HouseAdPanels
{
    public const float BannerHeight = 52f;
    public const float BannerWidth = 600f;

    // A bottom strip sits right of centre, clear of the human seat's name under the hand.
    public const float BottomBannerOffsetX = 390f;

    private static readonly Rgba Shade = new(12, 18, 30, 240);
    private static readonly Rgba CardColor = new(245, 240, 225);
    private static readonly Rgba TitleColor = new(30, 60, 40);
    private static readonly Rgba BodyColor = new(60, 60, 60);
    private static readonly Rgba AccentColor = new(170, 90, 10);

    /// <summary>A slim strip at the top or bottom centre; it takes no clicks, so the table under it still plays.</summary>
    public static Node BuildBanner(MainLoop loop, string name, bool isOnTop)
    {
        var strip = loop.Scenes.KeepAcrossScenes(new Image(name, new Rgba(24, 40, 32, 230)) { CornerRadius = 14 });
        strip.RaycastTarget = false;
        strip.Size = new Vector2(BannerWidth, BannerHeight);
        PlaceBanner(strip, isOnTop);
        var text = strip.Add(new Label("text", "Card Room: new tables every week", 24) { Color = new Rgba(240, 230, 200), Bold = true });
        text.Size = new Vector2(BannerWidth - 40, BannerHeight - 8);
        text.RaycastTarget = false;
        return strip;
    }

    public static void PlaceBanner(Node strip, bool isOnTop)
    {
        strip.Anchor = new Vector2(0.5f, isOnTop ? 0f : 1f);
        strip.Pivot = new Vector2(0.5f, isOnTop ? 0f : 1f);
        strip.AnchoredPosition = new Vector2(isOnTop ? 0f : BottomBannerOffsetX, 0f);
    }

    /// <summary>The full-screen interstitial: its close button starts disabled and is enabled by the caller.</summary>
    public static Node BuildInterstitial(MainLoop loop, string name, out Button close, out Label wait)
    {
        var panel = Cover(loop, name);
        var card = Card(panel, new Vector2(1000, 560));
        card.Add(Text("title", "Card Room", 80, TitleColor, new Vector2(0, -150)));
        card.Add(Text("body", "Twenty Nine and Zarnik, whenever you like", 36, BodyColor, new Vector2(0, -30)));
        wait = card.Add(Text("wait", "", 30, AccentColor, new Vector2(0, 60)));
        close = card.Add(Button.Create("close", "Close", 36));
        close.Size = new Vector2(260, 84);
        close.AnchoredPosition = new Vector2(0, 180);
        close.Interactable = false;
        return panel;
    }

    public static Node BuildRewarded(MainLoop loop, string name, out Label countdown)
    {
        var panel = Cover(loop, name);
        var card = Card(panel, new Vector2(900, 460));
        card.Add(Text("title", "Card Room", 72, TitleColor, new Vector2(0, -120)));
        card.Add(Text("body", "Thanks for watching: your reward is on its way", 34, BodyColor, Vector2.Zero));
        countdown = card.Add(Text("countdown", "", 48, AccentColor, new Vector2(0, 120)));
        return panel;
    }

    // The ad takes the whole screen: nothing below can be pressed while it runs.
    private static Node Cover(MainLoop loop, string name)
    {
        var panel = loop.Scenes.KeepAcrossScenes(new Image(name, Shade));
        panel.Stretch();
        panel.RaycastTarget = true;
        return panel;
    }

    private static Node Card(Node panel, Vector2 size)
    {
        var card = panel.Add(new Image("card", CardColor) { CornerRadius = 36 });
        card.Size = size;
        return card;
    }

    private static Label Text(string name, string text, float size, Rgba color, Vector2 at)
    {
        var label = new Label(name, text, size) { Color = color, Bold = true };
        label.Size = new Vector2(860, size * 1.4f);
        label.AnchoredPosition = at;
        return label;
    }
}
