namespace CardRoom.Desktop.Tests.Harness;

/// <summary>
/// Window tests that start the app many times or drive it for long: they run on their own after
/// the others, so their load never slows another test's window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeavyWindowRuns
{
    public const string Name = "heavy window runs";
}
