namespace TwentyNine.UI;

public partial class PlayerChatTextManager
{
    /// <summary>On a table kept for another game: the chat's source seeded as a new table seeds it.</summary>
    public void Reseed(int seed) => _random.Reseed(seed);
}
