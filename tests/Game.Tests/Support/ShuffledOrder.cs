using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: Xunit.TestCollectionOrderer("CardRoom.Game.Tests.Support.ShuffledOrder", "CardRoom.Game.Tests")]
[assembly: Xunit.TestCaseOrderer("CardRoom.Game.Tests.Support.ShuffledOrder", "CardRoom.Game.Tests")]

namespace CardRoom.Game.Tests.Support;

/// <summary>
/// With CARDROOM_TEST_ORDER_SEED set, the test classes and the cases inside each run in an order
/// shuffled from that seed, to show that no test leans on another having run first; unset, the
/// runner's own order stands.
/// </summary>
public sealed class ShuffledOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    private static int? Seed() =>
        int.TryParse(Environment.GetEnvironmentVariable("CARDROOM_TEST_ORDER_SEED"), out var seed) ? seed : null;

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Seed() is { } seed ? Shuffle(testCollections, seed, c => c.DisplayName) : testCollections;

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        Seed() is { } seed ? Shuffle(testCases, seed, c => c.UniqueID) : testCases;

    // Sorted by name first, so a seed gives the same order whatever order the runner found them in.
    private static List<T> Shuffle<T>(IEnumerable<T> items, int seed, Func<T, string> name)
    {
        var list = items.OrderBy(name, StringComparer.Ordinal).ToList();
        var random = new Random(seed);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }

        return list;
    }
}
