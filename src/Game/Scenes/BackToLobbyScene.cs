/*
 * Listens for Escape between load and unload, and gives derived scenes GoBack, which plays the
 * click sound and loads the lobby.
 */
using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Scenes;

namespace CardRoom.Game.Scenes;

/// <summary>A screen that Escape (and its back button) leaves for the lobby.</summary>
public abstract class BackToLobbyScene : Scene
{
    /// <summary>
    /// Kept so that unload unsubscribes from the very loop that load subscribed to.
    /// </summary>
    private MainLoop? _loop;

    protected override void OnLoad()
    {
        _loop = MainLoop.Current;
        _loop.KeyPressed += OnKey;
    }

    protected override void OnUnload()
    {
        if (_loop != null) _loop.KeyPressed -= OnKey;
    }

    private void OnKey(Key key)
    {
        if (key == Key.Escape) GoBack();
    }

    protected void GoBack()
    {
        if (!IsLoaded) return;
        MainLoop.Current.Context.Audio.Play(GameSounds.Click);
        MainLoop.Current.Scenes.LoadScene(CardRoomScenes.Lobby);
    }
}
