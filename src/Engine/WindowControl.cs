namespace CardRoom.Engine;

/// <summary>What the game may ask of the window it runs in.</summary>
public interface IWindowControl
{
    bool IsFullScreen { get; }

    void SetFullScreen(bool isOn);

    /// <summary>Closes the app at the end of the frame; false where there is no window to close.</summary>
    bool Quit();
}

/// <summary>No window (headless hosts, simulation): remembers the request and does nothing else.</summary>
public sealed class NoWindowControl : IWindowControl
{
    public bool IsFullScreen { get; private set; }

    public void SetFullScreen(bool isOn) => IsFullScreen = isOn;

    public bool Quit() => false;
}
