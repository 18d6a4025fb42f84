/*
 * Holds fixed strings for two card games and for the shared share, rating and ad events; there is
 * no logic and no state that changes. Field name and value often differ, so search for both when
 * tracing an event. The fields are static readonly rather than const, so other assemblies read the
 * value at run time instead of copying it when they are built, and the names cannot serve as case
 * labels or attribute arguments.
 */
namespace Common;

/// <summary>The one table of analytics event names; the values are what reaches the service.</summary>
public static class EventNames
{
    /// <summary>
    /// The value leaves out "Classic": this field yields "TwentyNineGameStart", while the
    /// auto-double and lucky-round values carry their mode. The classic resume, end and win values
    /// follow the same rule.
    /// </summary>
    public static readonly string TwentyNineClassicGameStart = "TwentyNineGameStart";
    public static readonly string TwentyNineClassicGameResume = "TwentyNineGameResume";
    public static readonly string TwentyNineAutoDoubleGameStart = "TwentyNineAutoDoubleGameStart";
    /// <summary>
    /// The field begins with a small letter but its value with a capital, so a rename here need not
    /// touch the string.
    /// </summary>
    public static readonly string twentyNineAutoDoubleGameResume = "TwentyNineAutoDoubleGameResume";
    public static readonly string TwentyNineLuckyRoundStart = "TwentyNineLuckyRoundStart";
    public static readonly string TwentyNineLuckyRoundResume = "TwentyNineLuckyRoundResume";
    /// <summary>
    /// From here some fields drop the game's prefix while their values keep it: RoundStart yields
    /// "TwentyNineRoundStart". Zarnik's round end has its own field, ZarnikRoundEnd.
    /// </summary>
    public static readonly string RoundStart = "TwentyNineRoundStart";
    public static readonly string HandPlayed = "TwentyNineHandPlayed";
    public static readonly string RoundEnd = "TwentyNineRoundEnd";
    public static readonly string TwentyNineClassicGameEnd = "TwentyNineGameEnd";
    public static readonly string TwentyNineClassicGameWin = "TwentyNineGameWin";
    public static readonly string TwentyNineAutoDoubleGameEnd = "TwentyNineAutoDoubleGameEnd";
    public static readonly string TwentyNineAutoDoubleGameWin = "TwentyNineAutoDoubleGameWin";
    /// <summary>
    /// The end and win values contain "Game" after "LuckyRound", unlike the start and resume
    /// values, so one cannot be formed from another by swapping the last word.
    /// </summary>
    public static readonly string TwentyNineLuckyRoundGameEnd = "TwentyNineLuckyRoundGameEnd";
    public static readonly string TwentyNineLuckyRoundGameWin = "TwentyNineLuckyRoundGameWin";
    public static readonly string TrumpRevealed = "TwentyNineTrumpRevealed";
    public static readonly string GameDismissed = "TwentyNineGameDismissed";
    public static readonly string RoundWin = "TwentyNineRoundWin";
    public static readonly string SkipButtonPress = "TwentyNineSkipButtonPress";
    public static readonly string PlayerSingleHand = "TwentyNinePlayerSingleHand";
    public static readonly string PlayerRedouble = "TwentyNinePlayerRedouble";
    public static readonly string PlayerDouble = "TwentyNinePlayerDouble";

    /// <summary>Declared only: computer seats never declare a single hand.</summary>
    public static readonly string AiSingleHand = "TwentyNineAiSingleHand";

    public static readonly string AiRedouble = "TwentyNineAiRedouble";
    public static readonly string AiDouble = "TwentyNineAiDouble";
    public static readonly string ZarnikGameStart = "ZarnikGameStart";
    public static readonly string ZarnikRoundEnd = "ZarnikRoundEnd";
    public static readonly string ZarnikPlayerCardPlayed = "ZarnikPlayerCardPlayed";
    public static readonly string ZarnikAiCardPlayed = "ZarnikAiCardPlayed";
    public static readonly string ZarnikGameEnd = "ZarnikGameEnd";
    public static readonly string ZarnikGameWin = "ZarnikGameWin";
    public static readonly string TwentyNineButtonClick = "TwentyNineButtonClick";
    public static readonly string ZarnikButtonClick = "ZarnikButtonClick";
    /// <summary>
    /// Neither the field nor the value names a game from here down.
    /// </summary>
    public static readonly string ShareButtonClick = "ShareButtonClick";
    public static readonly string RatingButtonClick = "RatingButtonClick";
    public static readonly string RatingPanelShown = "RatingPanelShown";
    public static readonly string GoodRating = "GoodRating";
    public static readonly string BadRating = "BadRating";

    /// <summary>Declared only; not logged.</summary>
    public static readonly string InterstitialAdView = "InterstitialAdView";

    /// <summary>Declared only; not logged.</summary>
    public static readonly string BannerAdView = "BannerAdView";
}
