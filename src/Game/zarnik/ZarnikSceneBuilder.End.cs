/*
 * Builds the end-of-game scoreboard and hands back its nodes in a GameEndView. Build calls
 * BuildEndPanel after the table and the rules panel, so the board lies over both. The overlay and
 * the board start inactive, and whoever ends the game fills in the texts and shows them. Nodes on
 * the board are placed in its own 980 x 700 space, and siblings added later are drawn in front.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Scenes;

namespace Zarnik.Scripts;

// The scoreboard at the end of a game.
public static partial class ZarnikSceneBuilder
{
    public static readonly Vector2 BoardSize = new(980, 700);
    public static readonly Rgba BoardPaper = new(245, 238, 220);
    public static readonly Rgba BoardInk = new(40, 44, 40);
    public static readonly Rgba RibbonGold = new(214, 160, 40);
    public static readonly Rgba Grey = new(150, 150, 150);
    /// <summary>
    /// Partly transparent, so the colour is denser where the two turned squares overlap.
    /// </summary>
    public static readonly Rgba LightRays = new(255, 226, 120, 110);

    private static GameEndView BuildEndPanel(Node root)
    {
        var v = new GameEndView();
        // A sibling of the board and not its parent, so each has to be activated by itself; the
        // overlay also needs its alpha raised from 0.
        v.darkOverlayImage = root.Add(new Image("GameEndOverlay", new Rgba(0, 0, 0, 170)) { Active = false, Alpha = 0 });
        v.darkOverlayImage.Stretch();
        v.scoreboardHolderTrans = root.Add(new Node("Scoreboard") { Active = false });
        // Centred 20 below the middle of the screen, it spans y 210 to 910, which leaves room for
        // the light and badge that stick out above it.
        TableLook.Place(v.scoreboardHolderTrans, 960, 560, BoardSize.X, BoardSize.Y);
        var board = v.scoreboardHolderTrans.Add(new Image("ScoreboardPaper", BoardPaper) { CornerRadius = 40 });
        board.Stretch();

        // Added before the badge so that it shines from behind. Centred at y 20 and 200 high, it
        // reaches 80 above the board's top edge.
        v.secondLightTrans = v.scoreboardHolderTrans.Add(new Image("SecondLight", LightRays) { CornerRadius = 18, RaycastTarget = false });
        TableLook.Place(v.secondLightTrans, BoardSize.X / 2, 20, 200, 200);
        // A second square turned by 45 degrees: an eight-pointed burst that turns with the light.
        var burst = v.secondLightTrans.Add(new Image("SecondLightBurst", LightRays) { CornerRadius = 18, RaycastTarget = false, Rotation = 45 });
        burst.Stretch();
        // A sibling of the light and not its child, so turning the light leaves the star upright.
        v.starTrans = v.scoreboardHolderTrans.Add(new Node("Badge"));
        TableLook.Place(v.starTrans, BoardSize.X / 2, 20, 180, 180);
        // A radius of 90 on a 180 square makes a disc.
        v.starImage = v.starTrans.Add(new Image("BadgeDisc", RibbonGold) { CornerRadius = 90, RaycastTarget = false });
        v.starImage.Stretch();
        v.starLabel = v.starTrans.Add(new Label("BadgeStar", "\u2605", 120) { Color = Rgba.White });
        v.starLabel.Stretch();

        for (var side = 0; side < 2; side++)
        {
            var ribbon = v.scoreboardHolderTrans.Add(new Image("Ribbon" + side, RibbonGold) { CornerRadius = 16, RaycastTarget = false });
            // The centres fall at x 190 and 790. The result label, 210 to 770 wide and added
            // later, runs over the ribbons' inner ends.
            TableLook.Place(ribbon, BoardSize.X / 2 + (side == 0 ? -300 : 300), 150, 220, 56);
            v.ribbonImages.Add(ribbon);
        }

        // A label in spite of its name, so the result is changed through its text.
        v.youWinLoseImage = v.scoreboardHolderTrans.Add(new Label("youWinLose", "YOU WIN", 76) { Bold = true, Color = RibbonGold });
        TableLook.Place(v.youWinLoseImage, BoardSize.X / 2, 150, 560, 96);

        for (var row = 0; row < 2; row++)
        {
            // Row centres are 290 and 420; plates 112 high leave a gap of 18 between them.
            var y = 290 + row * 130;
            var plate = v.scoreboardHolderTrans.Add(new Image("ScoreRow" + row, row == 0 ? new Rgba(255, 246, 214) : new Rgba(236, 230, 214)) { CornerRadius = 22, RaycastTarget = false });
            TableLook.Place(plate, BoardSize.X / 2, y, 820, 112);
            var picture = plate.Add(new Image("RowPicture" + row, AvatarColors[row]) { CornerRadius = 40, RaycastTarget = false });
            // Positions from here on are inside the plate, where 56 is half its height.
            TableLook.Place(picture, 70, 56, 80, 80);
            var letter = picture.Add(new Label("RowLetter" + row, "", 44) { Bold = true, Color = Ink });
            letter.Stretch();
            var name = plate.Add(new Label("RowName" + row, "", 42) { Bold = true, Color = BoardInk, HAlign = TextAlign.Left });
            TableLook.Place(name, 370, 56, 420, 60);
            var score = plate.Add(new Label("RowScore" + row, "0", 50) { Bold = true, Color = BoardInk, HAlign = TextAlign.Right });
            // The score spans x 570 to 790 and the name 160 to 580. They share 10 pixels, but the
            // name is aligned left and the score right.
            TableLook.Place(score, 680, 56, 220, 64);
            // The four lists grow together, so one index means the same row in each.
            v.playerIImages.Add(picture);
            v.playerILetters.Add(letter);
            v.playerINameTexts.Add(name);
            v.playerIScoreCountTexts.Add(score);
        }

        v.xpText = v.scoreboardHolderTrans.Add(new Label("xpText", "", 38) { Bold = true, Color = BoardInk });
        TableLook.Place(v.xpText, BoardSize.X / 2, 520, 700, 50);
        v.playAgain = v.scoreboardHolderTrans.Add(Button.Create("playAgain", "Play again", 42, new Rgba(40, 120, 70), Rgba.White));
        v.playAgain.CornerRadius = 30;
        // The buttons span x 135 to 465 and 515 to 845, evenly about the board's middle.
        TableLook.Place(v.playAgain, BoardSize.X / 2 - 190, 620, 330, 96);
        v.home = v.scoreboardHolderTrans.Add(Button.Create("home", "Lobby", 42, Gold, TableLook.ButtonText));
        v.home.CornerRadius = 30;
        TableLook.Place(v.home, BoardSize.X / 2 + 190, 620, 330, 96);
        foreach (var button in new[] { v.playAgain, v.home }) button.Label!.Bold = true;
        return v;
    }
}

/// <summary>The scoreboard's nodes.</summary>
public sealed class GameEndView
{
    /// <summary>
    /// The null! fields hold null until BuildEndPanel sets them; a node added here must be set
    /// there too, as the compiler will not warn.
    /// </summary>
    public Image darkOverlayImage = null!;
    public Node scoreboardHolderTrans = null!;
    public Image secondLightTrans = null!;
    public Node starTrans = null!;
    public Image starImage = null!;
    public Label starLabel = null!;
    public readonly List<Image> ribbonImages = new();
    public Label youWinLoseImage = null!;
    public readonly List<Image> playerIImages = new();
    public readonly List<Label> playerILetters = new();
    public readonly List<Label> playerINameTexts = new();
    public readonly List<Label> playerIScoreCountTexts = new();
    public Label xpText = null!;
    public Button playAgain = null!;
    public Button home = null!;
}
