using System.Numerics;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;
using TwentyNine.UI;

namespace CardRoom.Desktop.Tests.Harness;

/// <summary>What the table's window tests share: a returning player's store and where the hand's cards take a click.</summary>
public static class TableRun
{
    /// <summary>A returning player on a mode (Normal unless named), the first-game pages seen; <paramref name="more"/> adds settings.</summary>
    public static void SeedStore(string dataDir, Action<PreferenceStore>? more = null, string mode = "Normal")
    {
        using var store = PreferenceStore.Open(dataDir);
        store.SetInt(TwentyNineUtility.isHowToPlayPanelShown, 0);
        store.SetInt(TwentyNineUtility.isFirstGameEverKey, 1);
        store.SetInt("IsGameType" + mode, 1);
        more?.Invoke(store);
    }

    /// <summary>The uncovered strip of card j in a row of n, in reference pixels.</summary>
    public static Vector2 CardPoint(RectF hand, int j, int n)
    {
        var gap = HumanSeatBuilder.HandCardGap;
        var width = 120f * 1.25f;
        var x = hand.Center.X + (j - (n - 1) / 2f) * gap;
        if (j < n - 1) x += -width / 2f + gap / 2f;
        return new Vector2(x, hand.Center.Y + 30f);
    }

    public static int Count(IEnumerable<string> lines, string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));
}
