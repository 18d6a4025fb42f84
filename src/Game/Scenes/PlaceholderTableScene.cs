using CardRoom.Engine.Loop;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Ui;

namespace CardRoom.Game.Scenes;

/// <summary>A table that is not built yet: the green cloth, its name, and the way back to the lobby.</summary>
public sealed class PlaceholderTableScene : Scene
{
    private MainLoop? _loop;

    public PlaceholderTableScene(string title)
    {
        TableLook.AddTable(Root);
        TableLook.AddTitle(Root, "title", title, 540, 96);
        var back = TableLook.AddButton(Root, "back", "Back", 190, 120, 240, 100);
        back.OnClick += GoBack;
    }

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

    private void GoBack()
    {
        if (!IsLoaded) return;
        MainLoop.Current.Context.Audio.Play(GameSounds.Click);
        MainLoop.Current.Scenes.LoadScene(CardRoomScenes.Lobby);
    }
}
