using Common;

namespace Lobby;

/// <summary>
/// What the achievements list shows, by <see cref="Achievement"/> value: a name, a description in
/// which "(X)" stands for the target of the star being worked on, and the three star targets as
/// the counter increase each star needs (the thresholds are their running sums).
/// </summary>
public static class AchievementCatalogue
{
    public const string TargetMark = "(X)";

    public static readonly IReadOnlyList<(string name, string description, string targets)> Entries = new[]
    {
        ("Table Regular", "Finish (X) Twenty Nine games", "3 10 40"),
        ("Winner's Circle", "Win (X) Twenty Nine games", "3 10 30"),
        ("Going It Alone", "Play (X) single hands", "2 5 15"),
        ("Lone Wolf", "Win (X) single hands", "2 5 10"),
        ("Double Trouble", "Win (X) rounds you doubled", "2 5 20"),
        ("Twice the Nerve", "Win (X) rounds you redoubled", "2 5 15"),
        ("Seventh Heaven", "Win (X) rounds with the seventh card as trump", "2 5 20"),
        ("No Trump Needed", "Win (X) rounds you bid without a trump", "2 5 15"),
        ("High Roller", "Win (X) rounds you bid at 20 or more", "3 10 40"),
        ("Clean Sweep", "Take all 28 points in (X) rounds", "2 5 10"),
        ("Grid Regular", "Finish (X) Zarnik games", "3 10 40"),
        ("Grid Master", "Win (X) Zarnik games", "3 10 30"),
        ("Triple Threat", "Make 3 combinations with one card (X) times", "3 10 40"),
        ("Four of a Kind", "Make 4 combinations with one card (X) times", "2 5 15"),
        ("Trail Blazer", "Place (X) trails in Zarnik", "3 10 40"),
        ("Lucky Streak", "Finish (X) Lucky Round games", "3 10 40"),
        ("Double Down", "Finish (X) Auto Double games", "3 10 40"),
        ("Over the Top", "Over-trump (X) times", "5 20 75"),
        ("Round Winner", "Win (X) Twenty Nine rounds", "10 40 150"),
        ("Top Bidder", "Win the bidding (X) times", "10 40 150"),
        ("Grid Opener", "Start (X) Zarnik games", "3 10 40"),
        ("Pure Run", "Place (X) pure sequences in Zarnik", "3 10 40"),
        ("In Sequence", "Place (X) sequences in Zarnik", "5 20 75"),
        ("Combo Maker", "Make (X) combinations in Zarnik", "10 40 150"),
        ("Pull Up a Chair", "Start (X) Twenty Nine games", "3 10 40"),
    };

    /// <summary>The three targets of an achievement, parsed from its space-separated list.</summary>
    public static int[] Targets(Achievement achievement) =>
        Entries[(int)achievement].targets.Split(' ').Select(t => int.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}
