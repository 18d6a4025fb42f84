namespace TwentyNine.Gameplay;

/// <summary>
/// A Twenty Nine suit, or a trump choice. Cards only ever carry the four suits; <see cref="SEVENTH"/>
/// and <see cref="JOKER"/> are trump choices and <see cref="NONE"/> means no trump set.
/// </summary>
public enum TNCardType
{
    SPADE = 0,
    HEART = 1,
    CLUB = 2,
    DIAMOND = 3,
    SEVENTH = 4,
    JOKER = 5,
    NONE = -1,
}
