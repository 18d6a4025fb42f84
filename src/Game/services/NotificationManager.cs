using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Store;
using Common.Desktop;

namespace Common;

/// <summary>One reminder as configured with the app.</summary>
public sealed record NotificationInfo(
    string NotificationChannelId,
    string NotificationTittle,
    string NotificationText,
    int NotificationSendingTime,
    string NotificationIcon);

/// <summary>A reminder as written to the schedule: what it says and when it falls due.</summary>
public sealed record ScheduledReminder(string ChannelId, string Title, string Text, DateTime FireAtUtc);

/// <summary>
/// Reminders on the desktop. Each start replaces the schedule in the data folder with fresh
/// reminders counted from now. A desktop app cannot wake itself, so a reminder that fell due
/// while the app was closed is shown at the next start through the desktop's notification
/// service (notify-send, where one is on PATH), once; with no service it is skipped quietly.
/// </summary>
public sealed class NotificationManager
{
    public const string ScheduleFileName = "reminders.json";
    public const string NotifierName = "notify-send";
    private const long MaxScheduleBytes = 64 * 1024;

    public static readonly IReadOnlyList<NotificationInfo> DefaultReminders =
    [
        new("card_room_reminders", "Your seat is waiting", "The cards are shuffled and your partner is ready for a round of Twenty Nine.", 1, "icon_small"),
        new("card_room_reminders", "A fresh grid of Zarnik", "Twenty-five slots, one deck: can you beat the computer today?", 3, "icon_small"),
        new("card_room_reminders", "We miss you at the table", "Come back for a game: your level and achievements are kept.", 7, "icon_small"),
    ];

    private readonly string _folder;
    private readonly DesktopCommands _commands;

    /// <param name="commands">finds and starts notify-send; tests give a PATH of fakes</param>
    public NotificationManager(string dataFolder, IReadOnlyList<NotificationInfo>? reminders = null, DesktopCommands? commands = null)
    {
        _folder = dataFolder;
        notificationList = reminders ?? DefaultReminders;
        _commands = commands ?? new DesktopCommands();
    }

    public IReadOnlyList<NotificationInfo> notificationList { get; }

    public string SchedulePath => Path.Combine(_folder, ScheduleFileName);

    /// <summary>Shows the newest reminder that fell due since the last run, then writes the new schedule. Returns the notifier started, if any.</summary>
    public Process? Start(DateTime nowUtc)
    {
        var due = ReadSchedule().Where(r => r.FireAtUtc <= nowUtc).MaxBy(r => r.FireAtUtc);
        // Cancelling everything pending is writing the new schedule over the old one.
        var schedule = new List<ScheduledReminder>();
        foreach (var info in notificationList)
            Log.Debug($"__Notification: channel {info.NotificationChannelId} \"Default Channel\" (importance 3): Generic notifications");
        foreach (var info in notificationList)
            schedule.Add(new ScheduledReminder(info.NotificationChannelId, info.NotificationTittle, info.NotificationText,
                nowUtc.AddDays(Math.Max(0, info.NotificationSendingTime))));
        WriteSchedule(schedule);
        return due == null ? null : Show(due);
    }

    private Process? Show(ScheduledReminder reminder)
    {
        var notifier = _commands.Find(NotifierName);
        if (notifier == null)
        {
            Log.Debug("__Notification: no notification service here; the reminder is skipped");
            return null;
        }

        Log.Debug("__Notification: showing \"" + reminder.Title + "\"");
        // "--" ends the options, so a title beginning with a dash is shown, not read as one.
        return _commands.Start(notifier, ["--app-name=Card Room", "--", reminder.Title, reminder.Text]);
    }

    public IReadOnlyList<ScheduledReminder> ReadSchedule()
    {
        var outcome = BoundedFile.TryRead(SchedulePath, MaxScheduleBytes, out var bytes, out var error);
        if (outcome == BoundedFile.Outcome.Missing) return [];
        if (outcome != BoundedFile.Outcome.Read)
        {
            Log.Error("__Notification: the reminder schedule " + error + "; it is replaced");
            return [];
        }

        try
        {
            return JsonSerializer.Deserialize<List<ScheduledReminder>>(bytes) is { } list
                ? list.Where(r => r is { Title: not null, Text: not null }).ToList()
                : [];
        }
        catch (JsonException e)
        {
            Log.Error("__Notification: the reminder schedule cannot be read (" + e.Message + "); it is replaced");
            return [];
        }
    }

    private void WriteSchedule(List<ScheduledReminder> schedule)
    {
        var temp = SchedulePath + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(schedule, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, SchedulePath, overwrite: true);
            Log.Debug("__Notification: " + schedule.Count.ToString(CultureInfo.InvariantCulture) + " reminders scheduled");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("__Notification: the reminder schedule cannot be written: " + e.Message);
        }
    }
}
