/*
 * Drives one loaded game per test with pointer and key input, then compares the game manager's
 * state with what that input should have caused. xUnit builds a new instance of the class for each
 * test, so the constructor starts a fresh table and runs it until the human may play. Tests that
 * need just a finished gesture use the host's drag and click calls, while those that look at hover
 * state midway hold the pointer through the table's press, move and release steps.
 */
using System.Numerics;
using CardRoom.Engine.Platform;
using Zarnik.Scripts;

namespace CardRoom.Game.Tests.Zarnik;

/// <summary>The human's card input through the real input system: drags into trigger areas, clicks and keys.</summary>
public sealed class ZarnikInputTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so the scene is already loaded when the
    /// wait for the human's turn begins.
    /// </summary>
    private readonly ZarnikTable _table = new ZarnikTable(seed: 12).Load();

    /// <summary>
    /// A false result means the game ended or the wait ran out, so a bad setup fails here and not
    /// in a later assertion.
    /// </summary>
    public ZarnikInputTests() => Assert.True(_table.UntilHumanTurn());

    public void Dispose() => _table.Dispose();

    private GameManager Gm => _table.gm;

    private Vector2 HandSlotPosition(int handIndex) => Gm.player.SlotOf(_table.HandWidget(handIndex))!.AnchoredPosition;

    [Fact]
    public void A_card_dropped_over_no_slot_flies_back_in_a_third_of_a_second_and_the_turn_goes_on()
    {
        var card = _table.HandWidget(1);
        _table.host.Drag(card.Name, new Vector2(960, 40));
        Assert.True(Gm.player.isGivingCard);
        _table.host.RunFor(0.2);
        Assert.NotEqual(HandSlotPosition(1), card.AnchoredPosition);
        // 0.2 + 0.16 = 0.36 s, just past a third of a second; the check at 0.2 s shows that the
        // card did not jump straight back.
        _table.host.RunFor(0.16);
        Assert.Equal(HandSlotPosition(1), card.AnchoredPosition);
        Assert.Equal(Gm.player.cardSlotTransforms[0].Scale, card.Scale);
        Assert.Empty(Gm.player.draggedEmptySlotTransforms);

        // A second drag, now to a playable slot, proves that the failed drop did not use up the
        // turn.
        var target = Gm.state.grid.GetPlayableSlotIndexes(true)[0];
        _table.DragTo(card.Name, target);
        Assert.Equal((target, card), (Gm.placements[^1].slot, Gm.WidgetOf(Gm.placements[^1].card)));
    }

    [Fact]
    public void A_card_grabbed_again_while_flying_back_returns_to_its_hand_slot_not_where_it_was_caught()
    {
        var card = _table.HandWidget(0);
        _table.host.Drag(card.Name, new Vector2(960, 40));
        // 0.1 s is well inside the return flight, so the next drag catches the card in mid-air,
        // away from its slot.
        _table.host.RunFor(0.1);
        var caught = card.WorldCenter;
        _table.host.DragAt(caught, new Vector2(960, 30));
        _table.host.RunFor(0.4);
        Assert.Equal(HandSlotPosition(0), card.AnchoredPosition);
        // A matching position alone would not show that the card hangs under the right node again.
        Assert.Same(Gm.player.SlotOf(card)!.Parent, card.Parent);
        Assert.True(Gm.player.isGivingCard);
        Assert.Empty(Gm.CheckInvariants());
    }

    [Fact]
    public void A_card_over_two_offered_slots_drops_into_the_nearer_one()
    {
        var a = new SlotIndex(0, 0);
        var b = new SlotIndex(1, 0);
        // At 0.4 of the way the pointer is 40% of the gap from a and 60% from b, so both can be
        // candidates while a is clearly nearer.
        var between = Vector2.Lerp(_table.SlotCentre(a), _table.SlotCentre(b), 0.4f);
        var card = _table.HandWidget(2);
        _table.Press(card.WorldCenter);
        _table.MoveTo(between);
        Assert.Contains(Gm.gridView.Slot(a), Gm.player.draggedEmptySlotTransforms);
        Assert.Contains(Gm.gridView.Slot(b), Gm.player.draggedEmptySlotTransforms);
        Assert.Same(Gm.gridView.Slot(a), Gm.player.GetClosestSlotTrans());
        _table.host.RunFor(0.3);
        Assert.Equal(ZarnikSceneBuilder.SlotHoverColor, Gm.gridView.Slot(a).Color);
        Assert.NotEqual(ZarnikSceneBuilder.SlotHoverColor, Gm.gridView.Slot(b).Color);
        _table.Release();
        Assert.Equal(a, Gm.placements[^1].slot);
    }

    [Fact]
    public void Occupied_slots_are_never_offered_and_leaving_a_slot_drops_it_from_the_candidates()
    {
        var centre = new SlotIndex(2, 2);
        Assert.False(Gm.state.grid.IsFree(centre));
        var card = _table.HandWidget(0);
        _table.Press(card.WorldCenter);
        _table.MoveTo(_table.SlotCentre(centre));
        // Assert.All passes on an empty collection, so without this line the next check could
        // succeed with nothing offered.
        Assert.NotEmpty(Gm.player.draggedEmptySlotTransforms);
        Assert.All(Gm.player.draggedEmptySlotTransforms, s => Assert.True(Gm.state.grid.IsFree(Gm.gridView.cardSlotToIndex[s])));
        _table.MoveTo(new Vector2(960, 40));
        Assert.Empty(Gm.player.draggedEmptySlotTransforms);
        _table.Release();
        Assert.True(Gm.player.isGivingCard);
        // Other seats may already have placed cards, so the check is limited to seat 0, the human.
        Assert.DoesNotContain(Gm.placements, p => p.seat == 0);
    }

    [Fact]
    public void A_click_picks_a_card_and_a_click_on_an_offered_slot_plays_it_there()
    {
        var card = _table.HandWidget(3);
        _table.host.Click(card.Name);
        _table.host.RunFor(0.2);
        Assert.Same(card, Gm.player.selectedCardTrans);
        Assert.True(card.AnchoredPosition.Y < HandSlotPosition(3).Y);

        var occupied = new SlotIndex(2, 2);
        _table.host.ClickAt(_table.SlotCentre(occupied) + new Vector2(0, 60));
        Assert.True(Gm.player.isGivingCard);

        var free = Gm.state.grid.GetPlayableSlotIndexes(true)[^1];
        // Slot nodes are named row first: the slot with x = 1 and y = 0 is "Slot: 0 1".
        _table.host.Click("Slot: " + free.y + " " + free.x);
        Assert.False(Gm.player.isGivingCard);
        Assert.Equal((free, card.Name), (Gm.placements[^1].slot, Gm.WidgetOf(Gm.placements[^1].card).Name));
        Assert.Empty(Gm.CheckInvariants());
    }

    [Fact]
    public void The_keyboard_moves_over_the_grid_picks_with_Tab_and_plays_with_Enter()
    {
        _table.host.Press(Key.Down);
        var start = Gm.player.keyboardSlot;
        Assert.True(Gm.nodes.keyboardCursor.Active);
        Assert.True(Gm.state.grid.IsFree(start));
        // Five steps left and five up must end at (0, 0), so the test need not know which free
        // slot the first key chose.
        _table.host.Press(Key.Left);
        _table.host.Press(Key.Left);
        _table.host.Press(Key.Left);
        _table.host.Press(Key.Left);
        _table.host.Press(Key.Left);
        _table.host.Press(Key.Up);
        _table.host.Press(Key.Up);
        _table.host.Press(Key.Up);
        _table.host.Press(Key.Up);
        _table.host.Press(Key.Up);
        Assert.Equal(new SlotIndex(0, 0), Gm.player.keyboardSlot);
        _table.host.Press(Key.Right);
        _table.host.Press(Key.Tab);
        _table.host.Press(Key.Tab);
        // Kept before Enter, so the later comparison does not depend on the selection or hand
        // order after the play.
        var picked = Gm.player.selectedCardTrans!;
        Assert.Same(_table.HandWidget(1), picked);

        _table.host.Press(Key.Enter);
        Assert.False(Gm.player.isGivingCard);
        Assert.Equal((new SlotIndex(1, 0), picked.Name), (Gm.placements[^1].slot, Gm.WidgetOf(Gm.placements[^1].card).Name));
        Assert.False(Gm.nodes.keyboardCursor.Active);
    }

    [Fact]
    public void Input_outside_the_humans_turn_changes_nothing()
    {
        _table.DragTo(_table.CardName(0), Gm.state.grid.GetPlayableSlotIndexes(true)[0]);
        // This wait must end before the turn comes round to the human again, or the drag below
        // would be a legal play.
        _table.host.RunFor(0.5);
        var card = _table.HandWidget(0);
        var rest = card.AnchoredPosition;
        // The target is a playable slot, so a refusal can come from the turn and not from the
        // slot.
        _table.host.Drag(card.Name, _table.SlotCentre(Gm.state.grid.GetPlayableSlotIndexes(true)[0]));
        _table.host.Click(card.Name);
        _table.host.Press(Key.Enter);
        Assert.Equal(rest, card.AnchoredPosition);
        Assert.Null(Gm.player.selectedCardTrans);
        // The one placement is the opening drag's; a second from seat 0 would mean the late input
        // got through.
        Assert.Single(Gm.placements, p => p.seat == 0);
        Assert.Empty(Gm.CheckInvariants());
    }
}
