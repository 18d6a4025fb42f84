/*
 * Follows the remote configuration from version comparison, through reading the JSON file, to
 * AutoUpdateManager acting on the values. The manager reads the file on the thread pool and leaves
 * the result for the loop, so a test waits for Fetching and then runs the host before it looks at
 * values, stored ceilings or the notice. Each test has its own temporary folder holding at most
 * the one configuration file.
 */
using CardRoom.Engine.Headless;
using Common.Config;

namespace CardRoom.Game.Tests.Services;

public class RemoteConfigTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cardroom-config-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private string ConfigPath => Path.Combine(_folder, RemoteConfigFile.FileName);

    /// <summary>
    /// Parts compare as numbers, so 1.10 is newer than 1.9, and a missing part counts as zero, so
    /// 1.2 equals 1.2.0. What follows a plus or hyphen is ignored, which makes 1.0.0-beta equal to
    /// 1.0.0. If either side cannot be read, the answer is false and no update is asked for.
    /// </summary>
    [Theory]
    [InlineData("1.9", "1.10", true)]
    [InlineData("1.10", "1.9", false)]
    [InlineData("1.2", "1.2.0", false)]
    [InlineData("1.2.0", "1.2.1", true)]
    [InlineData("2", "10", true)]
    [InlineData("1.0.0+3f2a", "1.0.1", true)]
    [InlineData("1.0.0-beta", "1.0.0", false)]
    [InlineData("one", "9.9", false)]
    [InlineData("1.0", "x", false)]
    [InlineData("1..2", "3", false)]
    [InlineData("", "1", false)]
    public void Versions_compare_as_numbers_part_by_part(string installed, string required, bool isOlder) =>
        Assert.Equal(isOlder, AppVersion.IsOlder(installed, required));

    /// <summary>
    /// An unquoted 1.10 must keep its text: as a number it would become 1.1, which is older than
    /// 1.9. A word, or a number too large for a float such as 1e60, reads as zero without being
    /// reported as a problem.
    /// </summary>
    [Theory]
    [InlineData("""{"RequiredVersion": 1.10, "AIPassCeiling": 15.5, "BiasedCardCeiling": 3}""", "1.10", 15.5f, 3f)]
    [InlineData("""{"RequiredVersion": "2.0.1"}""", "2.0.1", 0f, 0f)]
    [InlineData("""{"AIPassCeiling": "high", "BiasedCardCeiling": 1e60}""", "0", 0f, 0f)]
    public void Named_numbers_are_read_and_missing_ones_read_as_zero(string json, string version, float pass, float biased)
    {
        File.WriteAllText(ConfigPath, json);
        var values = RemoteConfigFile.Read(ConfigPath, out var problem);
        Assert.Equal(new RemoteConfigValues(version, pass, biased), values);
        Assert.Equal("", problem);
    }

    [Theory]
    [InlineData(null, "NoFile")]
    [InlineData("", "Failure")]
    [InlineData("[1, 2]", "Failure")]
    [InlineData("{\"RequiredVersion\": ", "Failure")]
    [InlineData("huge", "Failure")]
    public void A_missing_or_bad_file_gives_no_values_and_says_why(string? content, string kind)
    {
        // This is well-formed JSON whose filler alone is MaxBytes long, so the size is the one
        // reason to refuse it.
        if (content == "huge") File.WriteAllText(ConfigPath, "{\"a\":\"" + new string('x', (int)RemoteConfigFile.MaxBytes) + "\"}");
        else if (content != null) File.WriteAllText(ConfigPath, content);
        Assert.Null(RemoteConfigFile.Read(ConfigPath, out var problem));
        Assert.StartsWith(kind + ":", problem);
    }

    [Theory]
    [InlineData("1.9.0", "1.10", true)]
    [InlineData("1.10", "1.10", false)]
    [InlineData("2.0", "1.10", false)]
    public void The_values_arrive_on_the_loop_the_ceilings_are_stored_and_an_older_app_shows_the_notice(string installed, string required, bool notice)
    {
        // With two dollar signs a hole needs double braces, so the single ones stay part of the
        // JSON. The version goes in without quotes, except that it must still be read back as
        // text.
        File.WriteAllText(ConfigPath, $$"""{"RequiredVersion": {{required}}, "AIPassCeiling": 12, "BiasedCardCeiling": 4.5}""");
        using var host = HeadlessHost.Create();
        var manager = new AutoUpdateManager(host.Loop, _folder, installed);
        manager.FetchRemoteData();
        // Waited for, not awaited: the host's context is this thread's, and an await may go on on
        // another thread, whose context the host's disposal would then overwrite. The read runs on
        // the thread pool, so the wait cannot deadlock.
#pragma warning disable xUnit1031
        manager.Fetching!.Wait();
#pragma warning restore xUnit1031
        // The read is finished, yet nothing may change until the loop runs.
        Assert.Null(manager.Values);
        Assert.False(host.Store.HasKey(RemoteConfigFile.AIPassCeilingKey));

        host.RunFor(0.2);
        Assert.Equal(required, manager.Values!.RequiredVersion);
        Assert.Equal(12f, host.Store.GetFloat(RemoteConfigFile.AIPassCeilingKey));
        Assert.Equal(4.5f, host.Store.GetFloat(RemoteConfigFile.BiasedCardCeilingKey));
        Assert.Equal(notice, manager.IsUpdateNoticeShown);
        Assert.Contains(host.Logs, l => l.Text == (notice ? "__CheckForUpdate: Update is available" : "__CheckForUpdate: Update is unavailable"));
        // Without a notice there is no button to press.
        if (!notice) return;

        host.Click("updateNoticeOk");
        host.RunFor(0.1);
        Assert.False(manager.IsUpdateNoticeShown);
    }

    [Fact]
    public void A_bad_file_is_logged_and_the_stored_ceilings_keep_their_values()
    {
        File.WriteAllText(ConfigPath, "{ not json");
        using var host = HeadlessHost.Create();
        // A value other than zero, so a failed read that stored its default would be noticed.
        host.Store.SetFloat(RemoteConfigFile.AIPassCeilingKey, 7f);
        var manager = new AutoUpdateManager(host.Loop, _folder, "1.0");
        manager.FetchRemoteData();
        // Asked twice on purpose: the single "Fetching data..." line below shows that the second
        // call starts no second read.
        manager.FetchRemoteData();
        // Waited for, not awaited: the host's context is this thread's, and an await may go on on
        // another thread, whose context the host's disposal would then overwrite. The read runs on
        // the thread pool, so the wait cannot deadlock.
#pragma warning disable xUnit1031
        manager.Fetching!.Wait();
#pragma warning restore xUnit1031
        host.RunFor(0.2);

        Assert.Null(manager.Values);
        Assert.Equal(7f, host.Store.GetFloat(RemoteConfigFile.AIPassCeilingKey));
        Assert.Single(host.Logs, l => l.Text == "__CheckForUpdate: Fetching data...");
        Assert.Contains(host.Logs, l => l.Level == CardRoom.Engine.Logging.LogLevel.Error && l.Text.StartsWith("__CheckForUpdate: Failure:"));
        Assert.False(manager.IsUpdateNoticeShown);
    }
}
