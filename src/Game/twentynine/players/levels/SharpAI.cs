using TwentyNine.Gameplay;

namespace TwentyNine.PlayerAndAi.Levels;

/// <summary>
/// The Sharp level: the Classic seat, whose choice each rule below may overrule in the one
/// position where Classic throws points or tricks away.
/// </summary>
public sealed class SharpAI : AI
{
    public SharpAI(int playerIndex)
        : base(playerIndex)
    {
    }

    public override TwentyNineCard? GiveCard(List<HandData> previousRoundData, HandData currentHandData)
    {
        var card = base.GiveCard(previousRoundData, currentHandData);
        if (card == null) return null;
        card = SafeLeadRule.Choose(knowledge, playerIndex, card);
        card = KeepPartnersTrickRule.Choose(knowledge, playerIndex, card);
        return PlayOutEndRule.Choose(knowledge, playerIndex, card);
    }

    public override bool CheckTrumpRevealNeed(TwentyNineCard firstPlayedCard)
    {
        if (NoBlindRevealRule.Withholds(knowledge, playerIndex, firstPlayedCard)) return false;
        return base.CheckTrumpRevealNeed(firstPlayedCard);
    }
}
