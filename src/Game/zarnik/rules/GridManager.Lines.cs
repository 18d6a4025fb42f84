namespace Zarnik.Scripts;

// The four lines through a slot and the slots a seat may play into.
public sealed partial class GridManager
{
    public List<SlotIndex> GetSlotNeighboringRowIndexes(SlotIndex index) => Line(index, 0);

    public List<SlotIndex> GetSlotNeighboringColIndexes(SlotIndex index) => Line(index, 1);

    public List<SlotIndex> GetSlotNeighboringDiagonalIndexes(SlotIndex index) => Line(index, 2);

    public List<SlotIndex> GetSlotNeighboringAntiDiagonalIndexes(SlotIndex index) => Line(index, 3);

    private List<SlotIndex> Line(SlotIndex index, int direction)
    {
        Span<SlotIndex> line = stackalloc SlotIndex[LineLength];
        var count = GetLine(index, direction, line);
        return new List<SlotIndex>(line[..count].ToArray());
    }

    // 0 row (x ascending), 1 column (y ascending), 2 diagonal (from (x+2, y+2) down), 3 anti-diagonal (from (x-2, y+2)).
    private int GetLine(SlotIndex index, int direction, Span<SlotIndex> into)
    {
        var count = 0;
        switch (direction)
        {
            case 0:
                for (var x = Math.Max(0, index.x - 2); x <= Math.Min(rows - 1, index.x + 2); x++) into[count++] = index with { x = x };
                break;
            case 1:
                for (var y = Math.Max(0, index.y - 2); y <= Math.Min(cols - 1, index.y + 2); y++) into[count++] = index with { y = y };
                break;
            default:
                var dx = direction == 2 ? 1 : -1;
                for (var k = 2; k >= -2; k--)
                {
                    var slot = new SlotIndex(index.x + dx * k, index.y + k);
                    if (IsIndexValid(slot)) into[count++] = slot;
                }

                break;
        }

        return count;
    }

    /// <summary>
    /// The human seat (<paramref name="isClient"/>): every free slot in scan order. The computer:
    /// for every occupied slot in scan order, each free slot of its 3 x 3 block, so a slot next to
    /// several cards is listed once per card.
    /// </summary>
    public List<SlotIndex> GetPlayableSlotIndexes(bool isClient)
    {
        var slots = new List<SlotIndex>();
        for (var y = 0; y < cols; y++)
        for (var x = 0; x < rows; x++)
        {
            var here = _gridCards[y][x];
            if (isClient)
            {
                if (here == null) slots.Add(new SlotIndex(x, y));
                continue;
            }

            if (here == null) continue;
            foreach (var near in GetSlotNeighboringIndexes(new SlotIndex(x, y)))
            {
                if (_gridCards[near.y][near.x] == null) slots.Add(near);
            }
        }

        return slots;
    }

    /// <summary>The 3 x 3 block round a slot inside the grid, the slot itself included, y then x.</summary>
    public List<SlotIndex> GetSlotNeighboringIndexes(SlotIndex index)
    {
        var block = new List<SlotIndex>(9);
        for (var y = index.y - 1; y <= index.y + 1; y++)
        for (var x = index.x - 1; x <= index.x + 1; x++)
        {
            var slot = new SlotIndex(x, y);
            if (IsIndexValid(slot)) block.Add(slot);
        }

        return block;
    }
}
