/*
 * Checks the desktop services by letting them launch fake helpers: FakeBin writes shell scripts
 * into a temporary folder, and DesktopCommands is pointed at that folder. Each script records its
 * arguments and input in files beside it, so a test starts the service, waits for the process to
 * end and then reads the record. A helper that was not added stands for a desktop without it. The
 * notice shown inside the game is tested on a headless host with a virtual clock instead.
 */
using Common;
using Common.Desktop;

namespace CardRoom.Game.Tests.Services;

/// <summary>A folder of fake desktop helpers: each records its arguments and standard input, one per line.</summary>
public sealed class FakeBin : IDisposable
{
    public readonly string Folder = Directory.CreateTempSubdirectory("cardroom-bin-").FullName;

    public void Dispose() => Directory.Delete(Folder, true);

    public DesktopCommands Commands => new(Folder);

    /// <summary>
    /// Writes an executable script that empties its .args file before adding one line per argument.
    /// A run without arguments therefore leaves an empty file, which differs from no file at all.
    /// </summary>
    public void Add(string name)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("the fakes are shell scripts");
        var script = Path.Combine(Folder, name);
        // Input is copied just when it is not a terminal; otherwise cat would wait for the
        // keyboard and the test would hang.
        File.WriteAllText(script, "#!/bin/sh\nout=\"$(dirname \"$0\")/" + name + ".args\"\n: > \"$out\"\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"$out\"; done\n"
            + "if [ ! -t 0 ]; then cat > \"$(dirname \"$0\")/" + name + ".stdin\"; fi\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Null means the helper did not run, an empty array that it ran without arguments. An argument
    /// holding a line break would read as two.
    /// </summary>
    public string[]? Arguments(string name)
    {
        var file = Path.Combine(Folder, name + ".args");
        return File.Exists(file) ? File.ReadAllLines(file) : null;
    }

    /// <summary>
    /// Read whole and not by lines, so line breaks in the input are compared too.
    /// </summary>
    public string? Input(string name)
    {
        var file = Path.Combine(Folder, name + ".stdin");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}

public class NotificationManagerTests : IDisposable
{
    /// <summary>
    /// A fixed instant passed to Start, so due times can be compared exactly.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _data = Directory.CreateTempSubdirectory("cardroom-reminders-").FullName;
    private readonly FakeBin _bin = new();

    public void Dispose()
    {
        Directory.Delete(_data, true);
        _bin.Dispose();
    }

    private static NotificationInfo Info(string title, int days, string channel = "c") => new(channel, title, title + " text", days, "icon");

    [Fact]
    public void Each_start_replaces_the_schedule_with_reminders_counted_from_now()
    {
        var manager = new NotificationManager(_data, [Info("a", 1), Info("b", 3), Info("c", 3)], _bin.Commands);
        manager.Start(Now);
        // Started again at 17:00, so "a" is due at 17:00 the next day and not at noon. Three
        // entries, not six, show that the first schedule was replaced.
        manager.Start(Now.AddHours(5));

        var schedule = manager.ReadSchedule();
        Assert.Equal(new[] { "a", "b", "c" }, schedule.Select(r => r.Title));
        Assert.Equal(new[] { Now.AddHours(5).AddDays(1), Now.AddHours(5).AddDays(3), Now.AddHours(5).AddDays(3) }, schedule.Select(r => r.FireAtUtc));

        // An empty list of reminders must also overwrite the file, or the old ones would still
        // fall due.
        new NotificationManager(_data, [], _bin.Commands).Start(Now);
        Assert.Empty(manager.ReadSchedule());
    }

    /// <summary>
    /// The reminders fall due after 1, 7 and 30 days. After half a day none is due, after 1.5 days
    /// "a" is, and after 9 days both "a" and "-c title" are, of which the later one is shown. The
    /// "--" argument keeps a title that begins with a hyphen from being read as an option.
    /// </summary>
    [Theory]
    [InlineData(0.5, null)]
    [InlineData(1.5, "a")]
    [InlineData(9, "-c title")]
    public void The_newest_reminder_that_fell_due_while_closed_is_shown_once_through_notify_send(double daysAway, string? shown)
    {
        _bin.Add(NotificationManager.NotifierName);
        var reminders = new[] { Info("a", 1), Info("-c title", 7), Info("b; rm -rf ~", 30) };
        new NotificationManager(_data, reminders, _bin.Commands).Start(Now);

        using var process = new NotificationManager(_data, reminders, _bin.Commands).Start(Now.AddDays(daysAway));
        // The process is null when nothing was due. Otherwise the script must end before its
        // record is read.
        process?.WaitForExit();

        Assert.Equal(shown == null ? null : new[] { "--app-name=Card Room", "--", shown, shown + " text" }, _bin.Arguments(NotificationManager.NotifierName));
    }

    [Fact]
    public void Without_a_notification_service_or_with_a_broken_schedule_nothing_is_shown_and_a_new_schedule_is_written()
    {
        new NotificationManager(_data, [Info("a", 1)], _bin.Commands).Start(Now);
        // The reminder is a day overdue, but no notifier has been added yet, so there is no
        // process to return.
        Assert.Null(new NotificationManager(_data, [Info("a", 1)], _bin.Commands).Start(Now.AddDays(2)));

        File.WriteAllText(Path.Combine(_data, NotificationManager.ScheduleFileName), "{ broken");
        // With the notifier in place, the missing record at the end shows that the broken schedule
        // led to no launch.
        _bin.Add(NotificationManager.NotifierName);
        var manager = new NotificationManager(_data, [Info("a", 1)], _bin.Commands);
        Assert.Null(manager.Start(Now));
        Assert.Single(manager.ReadSchedule());
        Assert.Null(_bin.Arguments(NotificationManager.NotifierName));
    }
}

public class AddressOpenerTests : IDisposable
{
    private readonly FakeBin _bin = new();

    public void Dispose() => _bin.Dispose();

    /// <summary>
    /// An accepted address must arrive unchanged as a single argument. The one with $(reboot)
    /// passes because it is a well-formed https address, and it is recorded literally, so no shell
    /// has expanded it on the way.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=card.room", "https://example.org/app?id=card.room")]
    [InlineData("https://example.org/a b", null)]
    [InlineData("http://example.org/", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://user:pw@example.org/", null)]
    [InlineData("/relative/path", null)]
    [InlineData("--help", null)]
    [InlineData("https://example.org/$(reboot)", "https://example.org/$(reboot)")]
    [InlineData("https://example.org/\nrm", null)]
    [InlineData("", null)]
    public void Only_absolute_https_addresses_reach_the_opener_as_one_argument(string address, string? opened)
    {
        // Which of the two names is launched depends on the platform, so both are present and the
        // record is taken from whichever ran.
        _bin.Add("xdg-open");
        _bin.Add("open");
        using var process = new AddressOpener(_bin.Commands).Start(address);
        process?.WaitForExit();

        var recorded = _bin.Arguments("xdg-open") ?? _bin.Arguments("open");
        Assert.Equal(opened == null ? null : new[] { opened }, recorded);
    }

    [Fact]
    public void A_setting_without_an_address_or_a_desktop_without_an_opener_opens_nothing()
    {
        using var host = CardRoom.Engine.Headless.HeadlessHost.Create();
        var opener = new AddressOpener(_bin.Commands);
        Assert.False(opener.OpenSetting(host.Store, AddressOpener.FeedbackAddressKey));
        // The first call fails for want of a stored address. Now the address is good, but the
        // folder holds no opener.
        host.Store.SetString(AddressOpener.FeedbackAddressKey, "https://example.org/feedback");
        Assert.False(opener.OpenSetting(host.Store, AddressOpener.FeedbackAddressKey));
    }
}

public class ClipboardShareTests : IDisposable
{
    private readonly FakeBin _bin = new();

    public void Dispose() => _bin.Dispose();

    /// <summary>
    /// Both helpers are present in each case, so isWayland alone decides. For wl-copy the expected
    /// empty array still proves a run, as a helper that did not run gives null.
    /// </summary>
    [Theory]
    [InlineData(false, "xclip", new[] { "-selection", "clipboard" })]
    [InlineData(true, "wl-copy", new string[0])]
    public void The_share_message_goes_to_the_clipboard_on_standard_input(bool isWayland, string helper, string[] arguments)
    {
        _bin.Add("xclip");
        _bin.Add("wl-copy");
        var clipboard = new CommandClipboard(_bin.Commands, isWayland);
        var notice = ShareMessage.Share(clipboard, "https://example.org/store?id=card.room");
        // The script writes its files while it runs, so reading them before it ends could miss
        // them.
        clipboard.LastProcess!.WaitForExit();

        Assert.Equal(ShareMessage.CopiedNotice, notice);
        Assert.Equal(arguments, _bin.Arguments(helper));
        Assert.Equal("Let's play together!\nhttps://example.org/store?id=card.room", _bin.Input(helper));
    }

    [Fact]
    public void Without_a_helper_the_notice_says_so_and_a_bad_store_address_is_left_out()
    {
        Assert.Equal(ShareMessage.FailedNotice, ShareMessage.Share(new CommandClipboard(_bin.Commands, false), null));
        // An http address is refused, which leaves the greeting and its line break with nothing
        // after them.
        Assert.Equal("Let's play together!\n", ShareMessage.Text("http://example.org/"));
    }
}

public class ShortNoticeTests
{
    private sealed class PlainScene : CardRoom.Engine.Scenes.Scene;

    /// <summary>
    /// The second notice appears one second after the first and destroys it at once. It must
    /// outlive the scene change and still be there 0.1 seconds before its time is up, then be gone
    /// 0.1 seconds after it.
    /// </summary>
    [Fact]
    public void The_notice_goes_away_after_its_time_even_across_a_screen_change_and_a_new_one_replaces_it()
    {
        using var host = CardRoom.Engine.Headless.HeadlessHost.Create();
        host.Scenes.Register("a", () => new PlainScene());
        host.LoadScene("a");
        var first = ShortNotice.Show(host.Loop, ShareMessage.CopiedNotice);
        host.RunFor(1);
        var second = ShortNotice.Show(host.Loop, ShareMessage.FailedNotice);
        Assert.True(first.IsDestroyed);
        host.LoadScene("a");
        host.RunFor(ShortNotice.Seconds - 0.1);
        Assert.False(second.IsDestroyed);
        host.RunFor(0.2);
        Assert.True(second.IsDestroyed);
        Assert.Null(host.Find(ShortNotice.NodeName));
    }
}
