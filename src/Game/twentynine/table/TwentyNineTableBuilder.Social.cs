/*
 * Gives the seats their profiles and wires up chat, emojis and the profile editor. BuildSocial
 * makes the chat and emoji managers from seeds derived from the game's seed; a headless table then
 * gets its profiles and stops, while a visible one goes on to the chat lines, the emoji pictures,
 * BuildEmojiPanel and BuildProfileEditor. Chat lines and pictures are added to the managers' lists
 * in seat order, so a list index is a seat index. RedrawHeadless uses the same seed methods, so a
 * kept table is reseeded just as a new build would be.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using CardRoom.Engine.Random;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using Common;
using Lobby;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;

namespace TwentyNine.UI;

// The seats' profiles, chat lines and emojis, the user's emoji button and panel, and the profile editor.
public static partial class TwentyNineTableBuilder
{
    /// <summary>Each seat's chat line width: the side seats' lines sit between their cards and the trick.</summary>
    public static readonly float[] ChatBlockWidths = { 300f, 280f, 300f, 280f };
    public const float EmojiSize = 132f;
    public const float EmojiButtonSize = 64f;

    /// <summary>The emoji button beside the user's avatar, toward the hand.</summary>
    public static readonly Vector2 EmojiButtonPlace = new(108f, -70f);

    /// <summary>Where the emoji panel opens: above the user's seat, clear of the hand.</summary>
    public static readonly Vector2 EmojiPanelPlace = new(-520f, -25f);

    /// <summary>Each seat's chat line, relative to the table's centre: clear of the seat's bid bubble, name and cards.</summary>
    public static readonly Vector2[] ChatBlockPlaces =
    {
        new(-560f, 160f), new(370f, -140f), new(0f, -230f), new(-370f, -140f),
    };

    /// <summary>
    /// These name the picture nodes and set how many pictures and buttons are made. The same index
    /// picks from EmojiAnimationManager.EmojiPictures, which must therefore have at least as many
    /// entries, in the same order.
    /// </summary>
    private static readonly string[] EmojiNames = { "Laugh", "Cry", "Angry", "Confused" };

    /// <summary>Profiles, chat and emoji: their own random sources, seeded from the game's seed without drawing from it.</summary>
    private static void BuildSocial(GameManager gm, Node root, Node panels, bool isHeadless)
    {
        var seed = gm.presentationRandom.Seed;
        var sounds = gm.services.sounds;
        // Replaces the instance Build made without arguments, as the chat manager below does. Code
        // that keeps a reference must take it after this point, as ScenePresenters does.
        var emoji = gm.emojiAnimationManager = new EmojiAnimationManager(new GameRandom(EmojiSeed(seed)), sounds.PlayAudioClip)
        {
            emojiScale = Vector2.One,
            emojiShowTime = 1f,
        };
        var chat = gm.playerChatTextManager = new PlayerChatTextManager(new GameRandom(ChatSeed(seed)), sounds.PlayAudioClip)
        {
            // These callbacks look up gm's members when they are called, not now, so they see the
            // round and the client seat of that moment.
            isUserSeated = () => gm.clientScript != null,
            isTableCovered = () => gm.services.ads.isCovering || gm.howToPlayManager.howToPlayPanel.IsOpen,
            after = (seconds, action) => gm.round.After(seconds, action),
        };

        var profiles = Profiles(gm);
        if (isHeadless)
        {
            // This overload takes no store, so a headless table's profiles involve no saved key.
            // RedrawHeadless makes the same call for the next game.
            profiles.SetPlayerProfiles();
            return;
        }

        var mode = ResumeGameplayManager.ChosenMode();
        // The key carries the mode, so each mode's profiles have their own entry, and the last
        // argument tells whether that mode has a game to resume.
        profiles.SetPlayerProfiles(gm.services.store, SeatProfiles.KeyPrefix + mode, ResumeGameplayManager.HasSavedGame(mode));

        var layer = new Node { Name = "Chat" };
        // Taking the panels' own index puts the chat layer directly beneath them: with panels at
        // 5, the layer becomes 5 and panels 6. The panels must already be under root.
        root.Insert(panels.SiblingIndex, layer);
        layer.Stretch();
        for (var i = 0; i < 4; i++)
        {
            var block = Centered(layer, new GameChatTextBlockManager("ChatBlock" + i, ChatBlockWidths[i]), ChatBlockPlaces[i]);
            chat._playerIGameChatTexts.Add(block);

            var seat = gm.playerScripts[i];
            emoji.playerITransforms.Add(seat.playerDisplayPicture);
            var kinds = new Image[EmojiNames.Length];
            for (var k = 0; k < kinds.Length; k++)
            {
                // Each seat gets one hidden picture per emoji kind, made up front at the layer's
                // centre.
                var picture = Centered(layer, new Image(EmojiNames[k] + " " + i, Rgba.White) { Texture = ArtName.Svg(EmojiAnimationManager.EmojiPictures[k]), RaycastTarget = false, Active = false }, Vector2.Zero);
                picture.Size = new Vector2(EmojiSize, EmojiSize);
                kinds[k] = picture;
            }

            // The outer index is the seat and the inner one the emoji kind.
            emoji._emojiITransforms.Add(kinds);
        }

        BuildEmojiPanel(gm, panels);
        BuildProfileEditor(gm, profiles, panels);
    }

    /// <summary>
    /// Each call makes a generator whose random source starts afresh, so the same game seed gives
    /// the same source again. Overflow wraps on purpose through unchecked; a seed of 1 gives 41 +
    /// 159 = 200.
    /// </summary>
    private static PlayerProfileGenerator Profiles(GameManager gm) =>
        new(gm.playerScripts, new GameRandom(unchecked(gm.presentationRandom.Seed * 41 + 0x9F)), RandomBotProfileGenerator.instance);

    /// <summary>
    /// The factor and the added constant differ from those for chat and profiles, so one game seed
    /// feeds three different sources. A seed of 1 gives 31 + 227 = 258 here and 37 + 199 = 236 for
    /// chat. Large seeds wrap instead of throwing.
    /// </summary>
    private static int EmojiSeed(int seed) => unchecked(seed * 31 + 0xE3);

    private static int ChatSeed(int seed) => unchecked(seed * 37 + 0xC7);

    /// <summary>
    /// Fills the manager's own panel with a row of emojis above two columns of chat lines, then
    /// adds the button that belongs to the human seat. It needs the managers BuildSocial has just
    /// created, not the ones from Build.
    /// </summary>
    private static void BuildEmojiPanel(GameManager gm, Node panels)
    {
        var emoji = gm.emojiAnimationManager;
        var chat = gm.playerChatTextManager;
        var panel = Centered(panels, emoji.emojiPanelCanvasGroup, EmojiPanelPlace);
        panel.AddCloseButton(emoji.HidePanel, "emojiPanelClose");
        panel.OnBack = emoji.HidePanel;
        emoji.openPanel = p => OpenOnStack(gm, p);
        emoji.closePanel = p => CloseOnStack(gm, p);

        for (var k = 0; k < EmojiNames.Length; k++)
        {
            // A for loop shares one k among all its lambdas; without this copy each button would
            // send 4, the value after the loop.
            var index = k;
            // Four buttons 150 apart starting at -225 end at 225, which centres the row.
            var button = Centered(panel.Body, new Button("emoji" + k, Rgba.Hex("#2C3A32")) { CornerRadius = 20f }, new Vector2(-225f + k * 150f, -135f));
            button.Size = new Vector2(120f, 100f);
            var picture = Stretched(button, new Image("emojiPicture" + k, Rgba.White) { Texture = ArtName.Svg(EmojiAnimationManager.EmojiPictures[k]), RaycastTarget = false });
            // Stretched ties the picture to the button's edges; bringing both anchors to the
            // middle makes Size the picture's own size again.
            picture.AnchorMin = picture.AnchorMax = new Vector2(0.5f, 0.5f);
            picture.Size = new Vector2(76f, 76f);
            button.OnClick += () => emoji.OnClientEmojiClick(index);
        }

        for (var i = 0; i < chat._gameChatTextStrings.Length; i++)
        {
            var index = i;
            // Even indexes go left and odd ones right, and the integer division gives the row: i =
            // 3 lands at x = 150, y = -20 + 1 * 85 = 65.
            var place = new Vector2(i % 2 == 0 ? -150f : 150f, -20f + i / 2 * 85f);
            var button = Centered(panel.Body, UiLook.TextButton("chat" + i, chat._gameChatTextStrings[i], new Vector2(284f, 70f), primary: false, fontSize: 30f), place);
            if (button.Label is { } label)
            {
                label.Fit = TextFit.Shrink;
                // Makes room for the picture at the left. On a button 284 wide the label becomes
                // 208 wide and, moved by 28, starts at -76, while the picture ends at -110 + 22 =
                // -88.
                label.SizeDelta = new Vector2(-76f, -8f);
                label.AnchoredPosition = new Vector2(28f, 0f);
            }

            var picture = Centered(button, new Image("chatPicture" + i, Rgba.White) { Texture = chat.chatIEmojiSprite[i], RaycastTarget = false }, new Vector2(-110f, 0f));
            picture.Size = new Vector2(44f, 44f);
            chat.playerIChatOptionButtons.Add(button);
            button.OnClick += () =>
            {
                chat.OnChatOptionClick(index);
                emoji.HidePanel();
            };
        }

        // Without a human seat the panel stays built, but there is no seat to carry the button
        // that opens it.
        if (gm.clientScript is not { } player) return;
        // The seat's marks are raised by PlayerSeatLift, so the button adds it too and keeps its
        // distance from the avatar: (108, -70 - 40) = (108, -110).
        var emojiButton = Centered(player.seatHolder, UiLook.RoundButton("emojiButton", "", EmojiButtonSize), EmojiButtonPlace + PlayerSeatLift);
        Centered(emojiButton, new Image("emojiButtonPicture", Rgba.White) { Texture = ArtName.Svg("Emoji/smile"), RaycastTarget = false }, Vector2.Zero).Size = new Vector2(44f, 44f);
        emojiButton.OnClick += gm.uiManager.OnEmojiButtonClick;
        // Hidden until the user's first turn in trick play.
        emojiButton.Active = false;
        // The player must hold the button before the chat manager can call ShowEmojiButton through
        // onUserTurn.
        player.emojiButtonTrans = emojiButton;
        chat.onUserTurn = player.ShowEmojiButton;
    }

    /// <summary>
    /// Builds the editor with its two windows, the profile form here and the avatar grid in
    /// BuildAvatarGrid, and hands the one editor to each seat.
    /// </summary>
    private static void BuildProfileEditor(GameManager gm, PlayerProfileGenerator profiles, Node panels)
    {
        // avatarSprites lists the boys first and then the girls, so positions from
        // boySprites.Count on are girls; clientAvatarSprites follows the catalogue's own index
        // order.
        var editor = new TwentyNineEditPlayerProfile
        {
            playerProfileGenerator = profiles,
            avatarSprites = profiles.boySprites.Concat(profiles.girlSprites).ToList(),
            clientAvatarSprites = Enumerable.Range(0, AvatarCatalogue.Count).Select(AvatarCatalogue.Texture).ToList(),
            openPanel = p => OpenOnStack(gm, p),
            closePanel = p => CloseOnStack(gm, p),
        };

        var window = editor.editProfileWindowHolder = Centered(panels, new PanelView("editProfilePanel", "Edit profile", new Vector2(820f, 560f)), Vector2.Zero);
        // The close button and the back action share one handler, so both ways out behave alike.
        window.AddCloseButton(editor.OnDarkOverlayClick, "editProfileClose");
        window.OnBack = editor.OnDarkOverlayClick;
        var body = window.Body;
        // Same centre as the picture added after it and 16 wider, so 8 units show around it as a
        // ring.
        var ring = Centered(body, new Image("editProfileRing", TeamColor) { CornerRadius = 108f, RaycastTarget = false }, new Vector2(-200f, -50f));
        ring.Size = new Vector2(216f, 216f);
        editor.editingProfileImage = Centered(body, new Image("editProfileAvatar", Rgba.White) { CornerRadius = 100f, RaycastTarget = false }, new Vector2(-200f, -50f));
        editor.editingProfileImage.Size = new Vector2(200f, 200f);
        var change = Centered(body, UiLook.TextButton("editProfileAvatars", "Change avatar", new Vector2(300f, 76f), primary: false, fontSize: 30f), new Vector2(-200f, 135f));
        change.OnClick += editor.OnAvatarsButtonClick;

        Centered(body, UiLook.Text("editProfileNameCaption", "Name", 26f, align: TextAlign.Left), new Vector2(170f, -150f)).Size = new Vector2(340f, 36f);
        var input = editor.playerNameInputField = Centered(body, new TextInput("editProfileName", 30f)
        {
            MaxLength = PlayerProfilePrefs.MaxNameLength, Placeholder = PlayerProfilePrefs.DefaultName, CornerRadius = 14f, ClipsChildren = true,
        }, new Vector2(170f, -95f));
        input.Size = new Vector2(340f, 70f);
        // While the name is typed, its keys (Space, arrows, Enter) belong to the field, not to the panel's buttons.
        window.KeyHandler = key => input.IsFocused && key != CardRoom.Engine.Platform.Key.Escape;
        // Both submitting and losing the focus end the edit. If a submit also drops the focus, the
        // handler runs twice, so it must bear being repeated.
        input.Submitted += _ => editor.OnEditNameEditEnd();
        input.FocusChanged += focused =>
        {
            if (!focused) editor.OnEditNameEditEnd();
        };
        var gender = editor.isMaleOrFemaleCheckImage = Centered(body, UiLook.TextButton("editProfileGender", "Voice", new Vector2(340f, 76f), primary: false, fontSize: 30f), new Vector2(170f, 10f));
        gender.OnClick += editor.OnIsMaleToggle;
        var save = Centered(body, UiLook.TextButton("editProfileSave", "Save", new Vector2(340f, 84f)), new Vector2(170f, 135f));
        save.OnClick += editor.OnSaveButtonClick;

        BuildAvatarGrid(editor, panels);
        // A foreach variable is new for each pass, so each click handler keeps its own seat
        // without a copy.
        foreach (var seat in gm.playerScripts)
        {
            seat.twentyNineEditPlayerProfile = editor;
            seat.playerDisplayPicture.Click += _ => seat.OnPlayerDisplayPictureClicked();
        }
    }

    private static void BuildAvatarGrid(TwentyNineEditPlayerProfile editor, Node panels)
    {
        // One grid serves both avatar lists, so it has as many cells as the longer one; a cell's
        // index can lie past the end of the shorter.
        var cells = Math.Max(editor.avatarSprites.Count, editor.clientAvatarSprites.Count);
        var perRow = editor.avatarsPerRow;
        var gap = editor.gapPerAvatar;
        // Rounds up so a part-filled last row still counts: 10 cells at 4 per row give 13 / 4 = 3
        // rows. avatarsPerRow must be above zero.
        var rows = (cells + perRow - 1) / perRow;
        var s = (TwentyNineEditPlayerProfile.GridWidth - 2f * gap * (perRow + 1)) / perRow;
        var gridHeight = (s + gap) * rows;

        var window = editor.avatarHolderTrans = Centered(panels, new PanelView("avatarsPanel", "Choose an avatar", new Vector2(TwentyNineEditPlayerProfile.GridWidth + 64f, gridHeight + UiLook.TitleBarHeight + 72f)), Vector2.Zero);
        window.AddCloseButton(editor.OnDarkOverlayClick, "avatarsClose");
        window.OnBack = editor.OnDarkOverlayClick;
        var grid = editor.avatarParentTrans = Centered(window.Body, new Node("avatarGrid"), Vector2.Zero);
        grid.Size = new Vector2(TwentyNineEditPlayerProfile.GridWidth, gridHeight);
        for (var i = 0; i < cells; i++)
        {
            var index = i;
            int c = i % perRow, r = i / perRow;
            var cell = grid.Add(new Button("avatarCell" + i, Rgba.White) { CornerRadius = s / 2f });
            // Anchored to the grid's top left corner, so the position below counts right and down
            // from there to the cell's centre.
            cell.Anchor = new Vector2(0f, 0f);
            cell.Pivot = new Vector2(0.5f, 0.5f);
            cell.Size = new Vector2(s, s);
            // The vertical part comes to (r + 0.5) * (s + gap), half a gap above and below each
            // cell, which is why rows of s + gap add up to gridHeight.
            cell.AnchoredPosition = new Vector2(gap * (c + 1) + s * (c + 0.5f), gap * r + s * (r + 0.5f) + gap * 0.5f);
            var lockMark = Centered(cell, new Label("Lock", "Locked", 20f) { Bold = true, Color = Rgba.White, Fit = TextFit.Shrink, RaycastTarget = false, Active = false }, Vector2.Zero);
            lockMark.Size = new Vector2(s - 8f, 30f);
            cell.OnClick += () => editor.OnAvatarClick(index);
            // Added in index order, so avatarCells[i] is the cell that reports i to OnAvatarClick.
            editor.avatarCells.Add(cell);
        }
    }

    /// <summary>
    /// A human player opens the panel through its own OpenPanel; with no such seat the panel is
    /// shown directly. CloseOnStack makes the same choice, so a panel is closed the way it was
    /// opened.
    /// </summary>
    private static void OpenOnStack(GameManager gm, PanelView panel)
    {
        if (gm.clientScript is { } player) player.OpenPanel(panel);
        else panel.Show(null);
    }

    private static void CloseOnStack(GameManager gm, PanelView panel)
    {
        if (gm.clientScript is { } player) player.ClosePanel(panel);
        else panel.Hide(null);
    }
}
