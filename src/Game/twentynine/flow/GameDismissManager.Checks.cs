namespace TwentyNine.Gameplay;

/// <summary>
/// Hooks for the hand checks that may dismiss a round. The defaults accept every deal; the
/// dismissal work fills them in.
/// </summary>
public partial class GameDismissManager
{
    /// <summary>The first-bidder point check after the first deal; true when it dismissed the round. Default: never.</summary>
    public bool CheckPersonNextToDealerCards() => false;

    /// <summary>The all-hands check at the first trick; runs <paramref name="action"/> only when the hands are acceptable. Default: always.</summary>
    public void AllPlayerCard_OK_Check(Action action) => action();

    /// <summary>Run 2 s after a reveal: dismisses when the bidder's opponents held no trump at the first trick. Default: nothing.</summary>
    public void CheckTeamWithoutTrumpAfterReveal()
    {
    }
}
