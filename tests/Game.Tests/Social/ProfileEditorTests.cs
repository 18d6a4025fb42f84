/*
 * Drives the table's profile editor by clicks and key presses at a headless table, then checks
 * what saving or closing leaves in the seat, on screen and in the store. Each test stops at the
 * user's first card, opens the editor on one seat's avatar and retypes the name. Retype needs the
 * name field to have the focus, so it follows Open directly. Seats 1 to 3 are checked against the
 * per-seat keys of PlayerProfileGenerator, seat 0 against the lobby's PlayerProfilePrefs.
 */
using CardRoom.Game.Tests.Support;
using Lobby;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Social;

/// <summary>The table's profile editor, opened from a seat's avatar and driven by taps and typing.</summary>
public class ProfileEditorTests
{
    /// <summary>
    /// The fixed seed repeats the same deal. The driver answers the earlier questions and stops
    /// with the card question still pending, so nobody plays on while the editor is open.
    /// </summary>
    private static Table AtFirstCard()
    {
        var table = Table.WithHuman(seed: 3);
        new HumanDriver(table).AnswerUntil("card");
        table.host.RunFor(0.5);
        return table;
    }

    /// <summary>
    /// Clicks the middle of the seat's picture rather than calling the editor, so the hit test is
    /// covered too. The two asserts make sure that the window is open and bound to the seat asked
    /// for before a test goes on.
    /// </summary>
    private static TwentyNineEditPlayerProfile Open(Table table, int seat)
    {
        table.host.ClickAt(table.gm.playerScripts[seat].playerDisplayPicture.WorldCenter);
        table.host.RunFor(0.5);
        var editor = table.gm.playerScripts[seat].twentyNineEditPlayerProfile!;
        Assert.True(editor.editProfileWindowHolder.IsOpen);
        Assert.Equal(seat, editor.editingPlayerIndex);
        return editor;
    }

    private static void Retype(Table table, string name)
    {
        var input = table.host.Find<CardRoom.Engine.Ui.TextInput>("editProfileName")!;
        Assert.True(input.IsFocused);
        while (input.Text.Length > 0) table.host.Press(CardRoom.Engine.Platform.Key.Backspace);
        // As the window sends it: a space is a key press and a typed character.
        foreach (var c in name)
        {
            if (c == ' ') table.host.Press(CardRoom.Engine.Platform.Key.Space);
            table.host.Type(c.ToString());
        }
    }

    [Fact]
    public void A_bot_is_renamed_and_given_another_avatar_by_taps_and_typing()
    {
        using var table = AtFirstCard();
        var seat = table.gm.playerScripts[1];
        var editor = Open(table, 1);
        // The outer spaces are dropped on saving and the two inner ones stay: "  Zed  Alder  "
        // becomes "Zed  Alder".
        Retype(table, "  Zed  Alder  ");
        table.host.Click("editProfileAvatars");
        table.host.RunFor(0.5);
        Assert.True(editor.avatarHolderTrans.IsOpen);
        Assert.False(editor.editProfileWindowHolder.IsOpen);
        table.host.Click("avatarCell7");
        table.host.RunFor(0.5);
        Assert.True(editor.editProfileWindowHolder.IsOpen);
        table.host.Click("editProfileSave");
        table.host.RunFor(0.5);

        Assert.False(editor.isOpen);
        Assert.Equal("Zed  Alder", seat.playerProfile.playerName);
        Assert.Equal("Zed  Alder", seat.playerName.Text);
        Assert.Equal(editor.avatarSprites[7], seat.playerProfile.avatarSprite);
        Assert.Equal(editor.avatarSprites[7], seat.playerDisplayPicture.Texture);
        Assert.Equal("Zed  Alder", table.host.Store.GetString(PlayerProfileGenerator.playersNamePlayerPrefKey[1]));
        // The store holds the avatar's position in the list for the seat's gender, not its cell in
        // the grid, so cell 7 is looked up again in boySprites or girlSprites.
        var list = seat.playerProfile.isMale ? editor.playerProfileGenerator.boySprites : editor.playerProfileGenerator.girlSprites;
        Assert.Equal(list.IndexOf(editor.avatarSprites[7]).ToString(), table.host.Store.GetString(PlayerProfileGenerator.playersAvatarPathPlayerPrefKey[1]));
        // The user's own profile is not touched by a bot's edit.
        Assert.Equal(PlayerProfilePrefs.DefaultName, PlayerProfilePrefs.GetPlayerName());
        // The same question is still pending, so the taps on the editor did not reach the cards
        // below.
        Assert.Equal("card", new HumanDriver(table).Question());
    }

    [Fact]
    public void Closing_without_saving_keeps_a_gender_switch_and_drops_the_name()
    {
        using var table = AtFirstCard();
        var seat = table.gm.playerScripts[2];
        var wasMale = seat.playerProfile.isMale;
        var oldName = seat.playerProfile.playerName;
        // Read before the switch, because the clip name depends on the profile's gender.
        var voice = seat.GetVoiceClipName("pass");
        Open(table, 2);
        Retype(table, "Nobody");
        table.host.Click("editProfileGender");
        table.host.Click("editProfileClose");
        table.host.RunFor(0.5);

        // The gender switch takes effect on the tap itself, while the typed name waits for a save
        // that does not come here.
        Assert.Equal(!wasMale, seat.playerProfile.isMale);
        Assert.NotEqual(voice, seat.GetVoiceClipName("pass"));
        Assert.Equal(oldName, seat.playerProfile.playerName);
        Assert.Equal(oldName, seat.playerName.Text);
        // The store writes 0 for male and 1 for female: a seat that was male is now female and
        // must read 1.
        Assert.Equal(wasMale ? 1 : 0, table.host.Store.GetInt(PlayerProfileGenerator.playersGenderPrefKey[2]));
    }

    [Fact]
    public void The_users_seat_saves_the_lobbys_name_and_avatar_and_offers_no_locked_avatar()
    {
        using var table = AtFirstCard();
        var editor = Open(table, 0);
        Retype(table, "Ada");
        table.host.Click("editProfileAvatars");
        table.host.RunFor(0.5);
        var locked = AvatarCatalogue.LockedAvatarsAfterIndex;
        Assert.False(table.host.Find("avatarCell" + locked)!.Interactable);
        // Calls the handler directly, past the cell that cannot be clicked, to prove that the
        // handler refuses a locked avatar by itself. The grid staying open shows that nothing was
        // chosen.
        editor.OnAvatarClick(locked);
        Assert.True(editor.avatarHolderTrans.IsOpen);
        table.host.Click("avatarCell1");
        table.host.RunFor(0.5);
        table.host.Click("editProfileSave");
        table.host.RunFor(0.5);

        Assert.Equal("Ada", PlayerProfilePrefs.GetPlayerName());
        Assert.Equal(1, PlayerProfilePrefs.GetAvatarIndex());
        Assert.Equal("Ada", table.gm.playerScripts[0].playerName.Text);
        Assert.Equal(AvatarCatalogue.Texture(1), table.gm.playerScripts[0].playerDisplayPicture.Texture);
    }

    [Fact]
    public void An_emptied_name_keeps_the_one_the_seat_had()
    {
        using var table = AtFirstCard();
        var seat = table.gm.playerScripts[3];
        var oldName = seat.playerProfile.playerName;
        Open(table, 3);
        // Three spaces are text in the field but count as no name, so the seat keeps its old one
        // and no name is written to the store.
        Retype(table, "   ");
        table.host.Click("editProfileSave");

        Assert.Equal(oldName, seat.playerName.Text);
        Assert.False(table.host.Store.HasKey(PlayerProfileGenerator.playersNamePlayerPrefKey[3]));
    }
}
