using TwentyNine.Gameplay;

namespace TwentyNine.UI;

// A headless table kept for a batch of self-played games.
public static partial class TwentyNineTableBuilder
{
    /// <summary>
    /// After a kept headless table is put back as built: what the build drew from the game's seed
    /// or seeded from it, made again from the next game's seed, in the build's order.
    /// </summary>
    public static void RedrawHeadless(GameManager gm)
    {
        gm.RedrawForNextGame();
        foreach (var seat in gm.playerScripts) seat.RedrawForNextGame();
        var seed = gm.presentationRandom.Seed;
        gm.emojiAnimationManager.Reseed(EmojiSeed(seed));
        gm.playerChatTextManager.Reseed(ChatSeed(seed));
        Profiles(gm).SetPlayerProfiles();
    }
}
