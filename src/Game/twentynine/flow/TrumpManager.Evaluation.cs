using TwentyNine.PlayerAndAi;

namespace TwentyNine.Gameplay;

/// <summary>The hand evaluator's trump choice; the lucky round draws it for seat 0 one time in three.</summary>
public partial class TrumpManager
{
    public readonly GameLogic trumpGameLogic = new();

    public TNCardType GetEvaluatedTrump(List<TwentyNineCard> cards, int playerIndex) => trumpGameLogic.GetTrumpCard(cards, playerIndex);
}
