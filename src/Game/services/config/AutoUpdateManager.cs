using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Logging;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Store;
using CardRoom.Engine.Ui;

namespace Common.Config;

/// <summary>
/// Reads the configuration file once per start, off the main loop, and delivers it on the loop:
/// the two ceilings go to the store, and an app older than "RequiredVersion" shows the update
/// notice. Nothing is downloaded. One per app, made by the host; its timers are its own.
/// </summary>
public sealed class AutoUpdateManager : IDisposable
{
    public const string NoticeName = "UpdateNotice";
    private const double PollSeconds = 0.05;

    private readonly MainLoop _loop;
    private readonly string _configPath;
    private readonly string _installedVersion;
    private readonly Func<string, (RemoteConfigValues? values, string problem)> _read;
    private TimerHandle? _poll;
    private Node? _notice;
    private bool _isDisposed;

    /// <param name="read">reads the file; replaced by tests</param>
    public AutoUpdateManager(MainLoop loop, string dataFolder, string installedVersion,
        Func<string, (RemoteConfigValues? values, string problem)>? read = null)
    {
        _loop = loop;
        _configPath = Path.Combine(dataFolder, RemoteConfigFile.FileName);
        _installedVersion = installedVersion;
        _read = read ?? (path => (RemoteConfigFile.Read(path, out var problem), problem));
    }

    /// <summary>The read in flight or done; null before <see cref="FetchRemoteData"/>.</summary>
    public Task<(RemoteConfigValues? values, string problem)>? Fetching { get; private set; }

    /// <summary>The values once delivered on the loop.</summary>
    public RemoteConfigValues? Values { get; private set; }

    public bool IsUpdateNoticeShown => _notice is { IsDestroyed: false };

    /// <summary>Starts the one read of this run; later calls do nothing.</summary>
    public void FetchRemoteData()
    {
        if (Fetching != null || _isDisposed) return;
        Log.Debug("__CheckForUpdate: Fetching data...");
        var path = _configPath;
        var read = _read;
        Fetching = Task.Run(() => read(path));
        Poll();
    }

    // The read finishes on another thread; only its result is handed over, on the loop.
    private void Poll()
    {
        if (_isDisposed || Fetching == null) return;
        if (!Fetching.IsCompleted)
        {
            _poll = _loop.After(PollSeconds, Poll).SetOwner(this);
            return;
        }

        if (Fetching.IsFaulted)
        {
            Log.Error("__CheckForUpdate: Failure: " + Fetching.Exception?.GetBaseException().Message);
            return;
        }

        Deliver(Fetching.Result.values, Fetching.Result.problem);
    }

    private void Deliver(RemoteConfigValues? values, string problem)
    {
        if (values == null)
        {
            // No file is the usual case: nothing configured, nothing to say beyond a debug line.
            if (problem.StartsWith("NoFile", StringComparison.Ordinal)) Log.Debug("__CheckForUpdate: " + problem);
            else Log.Error("__CheckForUpdate: " + problem);
            return;
        }

        Values = values;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "__CheckForUpdate: Remote data loaded and ready for use. Last fetch time {0}.",
            DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture)));
        Log.Debug("__CheckForUpdate: Update requiredVersion = " + values.RequiredVersion);
        Log.Debug("__CheckForUpdate: aiPassCeiling = " + values.AIPassCeiling.ToString(CultureInfo.InvariantCulture));
        Log.Debug("__CheckForUpdate: biasedCardCeiling = " + values.BiasedCardCeiling.ToString(CultureInfo.InvariantCulture));
        var store = _loop.Context.Store;
        store.SetFloat(RemoteConfigFile.AIPassCeilingKey, values.AIPassCeiling);
        store.SetFloat(RemoteConfigFile.BiasedCardCeilingKey, values.BiasedCardCeiling);
        CheckForUpdate(values.RequiredVersion);
    }

    private void CheckForUpdate(string requiredVersion)
    {
        if (!AppVersion.IsOlder(_installedVersion, requiredVersion))
        {
            Log.Debug("__CheckForUpdate: Update is unavailable");
            return;
        }

        Log.Debug("__CheckForUpdate: Update is available");
        _notice = BuildNotice(requiredVersion);
    }

    private Node BuildNotice(string requiredVersion)
    {
        var panel = _loop.Scenes.KeepAcrossScenes(new Image(NoticeName, new Rgba(250, 244, 228, 250)) { CornerRadius = 24 });
        panel.Size = new Vector2(900, 230);
        panel.Anchor = new Vector2(0.5f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0, 24);
        panel.RaycastTarget = true;
        var text = panel.Add(new Label("text",
            $"Card Room {requiredVersion} is out and this copy ({ShortVersion(_installedVersion)}) is older. Please install the new version.", 28)
        {
            Color = new Rgba(40, 40, 40),
            Wrap = true,
        });
        text.Size = new Vector2(840, 100);
        text.AnchoredPosition = new Vector2(0, -45);
        var ok = panel.Add(Button.Create("updateNoticeOk", "OK", 30));
        ok.Size = new Vector2(160, 60);
        ok.AnchoredPosition = new Vector2(0, 65);
        ok.OnClick += () => _notice?.Destroy();
        return panel;
    }

    // A build stamp ("1.0.0+3f2a...") means nothing to a player.
    private static string ShortVersion(string version) => version.Split('+')[0];

    public void Dispose()
    {
        _isDisposed = true;
        _poll?.Cancel();
        _notice?.Destroy();
    }
}
