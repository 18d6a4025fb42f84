using CardRoom.Engine.Loop;
using CardRoom.Engine.Scenes;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;
using Common;
using Common.XP;

namespace CardRoom.Game.Lobby;

/// <summary>
/// The lobby as it stands for now: the name of the room on the cloth, a button for each game and a
/// row of cards that turn over when clicked.
/// </summary>
public sealed class LobbyScene : Scene
{
    /// <summary>The cards on the table: rank, suit, whether they start face up.</summary>
    public static readonly (string Rank, LobbySuit Suit, bool FaceUp)[] Cards =
    [
        ("A", LobbySuit.Spade, true),
        ("K", LobbySuit.Heart, true),
        ("7", LobbySuit.Club, false),
        ("Q", LobbySuit.Diamond, true),
        ("J", LobbySuit.Spade, false),
    ];

    public LobbyScene()
    {
        TableLook.AddTable(Root);
        TableLook.AddTitle(Root, "title", "Card Room", 190, 120);
        var twentyNine = TableLook.AddButton(Root, "TwentyNine", "Twenty Nine", 700, 470, 460, 130);
        twentyNine.OnClick += () => Go(CardRoomScenes.TwentyNine);
        var zarnik = TableLook.AddButton(Root, "Zarnik", "Zarnik", 1220, 470, 460, 130);
        zarnik.OnClick += () => Go(CardRoomScenes.Zarnik);

        var row = Root.Add(new Node("cards"));
        row.Stretch();
        for (var i = 0; i < Cards.Length; i++)
        {
            var (rank, suit, faceUp) = Cards[i];
            var card = row.Add(new LobbyCard($"card{i}", rank, suit, faceUp));
            TableLook.Place(card, 960 + (i - 2) * 220, 800, LobbyCard.Width, LobbyCard.Height);
        }
        global::Lobby.ProgressScreens.AttachToLobby(Root);
    }

    public IReadOnlyList<LobbyCard> CardViews =>
        Root.Find("cards")!.Children.OfType<LobbyCard>().ToList();

    private void Go(string scene)
    {
        if (!IsLoaded) return;
        MainLoop.Current.Context.Audio.Play(GameSounds.Click);
        // Back in the lobby, these copies show what the game added.
        XpSystem.instance.SaveXpBeforeGame();
        AchievementsManager.instance.SaveAchievementsBeforeGame();
        MainLoop.Current.Scenes.LoadScene(scene);
    }
}
