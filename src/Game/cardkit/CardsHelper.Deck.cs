using CardRoom.Engine.Ui;

namespace CardKit;

public partial class CardsHelper
{
    /// <summary>52 new card views in the order of <see cref="GetCards"/>, active or not, stacked with the kit's offsets or not.</summary>
    public static List<Node> GetDeckVisual(bool isCardsActive, bool isCardsStacked) => GetDeckVisual(isCardsActive, isCardsStacked, 2);

    /// <summary>The deck's views from <paramref name="minValue"/> up in each suit, stacked where the whole deck would place them.</summary>
    public static List<Node> GetDeckVisual(bool isCardsActive, bool isCardsStacked, int minValue) =>
        GetDeckVisual(CardBuilder.instance ?? throw new InvalidOperationException("No card builder on this table."), CardsAnimation.instance, isCardsActive, isCardsStacked, minValue);

    /// <summary>The same, made by a table's own builder and stacked by its own animation.</summary>
    public static List<Node> GetDeckVisual(CardBuilder builder, CardsAnimation? animation, bool isCardsActive, bool isCardsStacked, int minValue = 2)
    {
        var views = new List<Node>(_suitOrder.Length * ValuesPerSuit);
        var offset = System.Numerics.Vector2.Zero;
        foreach (var suit in _suitOrder)
        {
            for (var value = 2; value <= 14; value++)
            {
                if (value < minValue)
                {
                    if (isCardsStacked && animation != null) offset += new System.Numerics.Vector2(animation.cardXGap, animation.cardYGap);
                    continue;
                }

                var view = builder.GetCardVisual(suit, value);
                view.Active = isCardsActive;
                view.AnchoredPosition += offset;
                if (isCardsStacked && animation != null) offset += new System.Numerics.Vector2(animation.cardXGap, animation.cardYGap);
                views.Add(view);
            }
        }

        return views;
    }
}
