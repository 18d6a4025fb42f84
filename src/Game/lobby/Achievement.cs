/*
 * Numbers the achievement counters from 0 to 24 without gaps, because AchievementsManager casts a
 * value to an index into its 25 stored key names; a new member needs a name at the matching index,
 * and renumbering would redirect existing counters.
 */
namespace Common;

/// <summary>The achievement counters; the value indexes every per-achievement list.</summary>
public enum Achievement
{
    TwentyNineGameEnd = 0,
    TwentyNineGameWin = 1,
    SingHandPlay = 2,
    SingleHandWin = 3,
    DoubleWin = 4,
    RedoubleWin = 5,
    SeventhCardTrumpWin = 6,
    NoTrumpWin = 7,
    WinOver20BidPoints = 8,
    CollectAll28Points = 9,
    ZarnikGameEnd = 10,
    ZarnikGameWin = 11,
    ZarnikCombo3X = 12,
    ZarnikCombo4X = 13,
    ZarnikTrail = 14,
    TwentyNineLuckyTrumpGameEnd = 15,
    TwentyNineAutoDoubleGameEnd = 16,
    OverTrump = 17,
    TwentyNineRoundWin = 18,
    BidWin = 19,
    ZarnikGameStart = 20,
    ZarnikPureSequence = 21,
    ZarnikSequence = 22,
    ZarnikCombo = 23,
    TwentyNineGameStart = 24,
}
