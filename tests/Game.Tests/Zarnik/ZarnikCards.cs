using CardKit;
using Zarnik.Scripts;

namespace CardRoom.Game.Tests.Zarnik;

/// <summary>Short card notation for the grid tests: suit letter S, H, C or D and the value, "H14" the ace of hearts.</summary>
internal static class ZarnikCards
{
    public static Card C(string text)
    {
        var suit = text[0] switch
        {
            'S' => CardType.Spade,
            'H' => CardType.Heart,
            'C' => CardType.Club,
            'D' => CardType.Diamond,
            _ => throw new ArgumentException("no suit " + text[0]),
        };
        return new Card(suit, int.Parse(text[1..]));
    }

    /// <summary>A board from rows of cells separated by blanks, top row y = 0, "." for a free slot.</summary>
    public static GridManager Board(params string[] rows)
    {
        var grid = new GridManager(rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            var cells = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var x = 0; x < cells.Length; x++)
            {
                if (cells[x] != ".") grid.SetCenterCard(new SlotIndex(x, y), C(cells[x]));
            }
        }

        return grid;
    }
}
