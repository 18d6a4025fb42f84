using System.Numerics;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using CardRoom.Game.Ui;

namespace CardRoom.Game.Lobby;

/// <summary>
/// Where everything in the lobby sits. The top right corner holds a row of round icon buttons
/// from the right edge leftwards: settings first, then room for one more (the profile).
/// </summary>
public static class LobbyBuilder
{
    public const float IconButtonSize = 96f;
    public const double FadeInSeconds = 0.5;
    public const float IconButtonGap = 24f;
    public static readonly Vector2 FirstIconCentre = new(1920f - 48f - IconButtonSize / 2f, 48f + IconButtonSize / 2f);

    /// <summary>The centre of the n-th icon button from the right (0: settings, 1: free).</summary>
    public static Vector2 IconCentre(int slot) => FirstIconCentre - new Vector2(slot * (IconButtonSize + IconButtonGap), 0f);

    public static (Button TwentyNine, Button Zarnik, Button Settings, Node Cards) Build(Node root)
    {
        TableLook.AddTable(root);
        TableLook.AddTitle(root, "title", "Card Room", 190, 120);
        var twentyNine = TableLook.AddButton(root, "TwentyNine", "Twenty Nine", 700, 470, 460, 130);
        var zarnik = TableLook.AddButton(root, "Zarnik", "Zarnik", 1220, 470, 460, 130);

        var row = root.Add(new Node("cards"));
        row.Stretch();
        for (var i = 0; i < LobbyScene.Cards.Length; i++)
        {
            var (rank, suit, faceUp) = LobbyScene.Cards[i];
            var card = row.Add(new LobbyCard($"card{i}", rank, suit, faceUp));
            TableLook.Place(card, 960 + (i - 2) * 220, 800, LobbyCard.Width, LobbyCard.Height);
        }

        var settings = root.Add(UiLook.RoundButton("settingsButton", "\u2699", IconButtonSize));
        var at = IconCentre(0);
        TableLook.Place(settings, at.X, at.Y, IconButtonSize, IconButtonSize);
        return (twentyNine, zarnik, settings, row);
    }
}
