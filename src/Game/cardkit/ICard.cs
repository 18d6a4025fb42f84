/*
 * Lets a card's suit and value be read and replaced, unchecked.
 */
namespace CardKit;

public interface ICard
{
    CardType CardType { get; set; }

    int Value { get; set; }
}
