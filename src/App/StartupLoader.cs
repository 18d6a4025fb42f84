using CardRoom.Engine.Logging;

namespace CardRoom.App;

/// <summary>
/// The window's start-up reads (store, fonts, sounds, audio device, reminders), run one after
/// another on one worker while the main thread opens the window and its GL device. With a worker
/// each, a two-core machine shared its cores between the main thread and two or three workers,
/// and the first frame came later; one worker still finishes before the main thread needs it.
/// </summary>
public sealed class StartupLoader
{
    private readonly List<Action> _jobs = new();
    private Thread? _worker;

    /// <summary>Adds a read, run in the order added once <see cref="Start"/> is called; its task carries its result or its exception.</summary>
    public Task<T> Add<T>(Func<T> load)
    {
        if (_worker != null) throw new InvalidOperationException("the loader has started");
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _jobs.Add(() =>
        {
            try
            {
                done.SetResult(load());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    /// <summary>Starts the worker, logging to <paramref name="log"/>.</summary>
    public void Start(LogHub log)
    {
        _worker = new Thread(() =>
        {
            Log.Current = log;
            foreach (var job in _jobs) job();
        }) { IsBackground = true, Name = "start-up loader" };
        _worker.Start();
    }
}
