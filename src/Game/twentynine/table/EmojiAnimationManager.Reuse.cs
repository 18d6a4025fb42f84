namespace TwentyNine.UI;

public partial class EmojiAnimationManager
{
    /// <summary>On a table kept for another game: the emojis' source seeded as a new table seeds it.</summary>
    public void Reseed(int seed) => _random.Reseed(seed);
}
