using CardRoom.Engine.Ui;

namespace CardRoom.Game.Scenes;

/// <summary>A table that is not built yet: the green cloth, its name, and the way back to the lobby.</summary>
public sealed class PlaceholderTableScene : BackToLobbyScene
{
    public PlaceholderTableScene(string title)
    {
        TableLook.AddTable(Root);
        TableLook.AddTitle(Root, "title", title, 540, 96);
        var back = TableLook.AddButton(Root, "back", "Back", 190, 120, 240, 100);
        back.OnClick += GoBack;
    }
}
