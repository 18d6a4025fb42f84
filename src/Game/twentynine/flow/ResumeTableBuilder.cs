namespace TwentyNine.Gameplay;

/// <summary>
/// Puts a saved game back on the table: a fresh deck, each seat's saved hand, the deck's order
/// regrouped into the eight cards each seat will hold, the badges, the trump button and the
/// scores. During trick play and at the round's end the cards no seat holds are the played ones:
/// they become the round's history (grouped by the saved tricks where the snapshot has them) and
/// the last trick goes back on the last-hand panel.
/// </summary>
public static class ResumeTableBuilder
{
    /// <summary>Whether the table can stand exactly where this record was saved.</summary>
    public static bool CanRebuild(GameData data) => data.currGameState switch
    {
        GameState.CardDistribution1 => data.playerToCards.Count == 0 || data.playerToCards.Values.All(h => h.Count == 0),
        GameState.Bidding or GameState.TrumpSelection or GameState.DoubleRedouble or GameState.CardDistribution2 or GameState.SingleHand =>
            data.playerToCards.Count == 4,
        GameState.CardPlay => data.playerToCards.Count == 4 && data.currHandCount < 8,
        GameState.RoundEnd => data.playerToCards.Count == 4 || data.currHandCount == 8,
        _ => false,
    };

    public static void Rebuild(GameManager gm, GameData data)
    {
        gm.deckManager.SetModifiedDeck(0);
        var hasHands = data.playerToCards.Count == 4 && (data.currGameState >= GameState.CardPlay || data.playerToCards.Values.Any(h => h.Count > 0));
        if (hasHands)
        {
            var saved = data.playerToCards.ToDictionary(p => p.Key, p => new List<TwentyNineCard>(p.Value));
            data.playerToCards.Clear();
            gm.cardDistributionManager.DistributeForResumingGame(saved);
            RegroupPlayerCards(gm, data);
        }

        var isDealPending = data.currGameState is GameState.CardDistribution1 or GameState.Bidding or GameState.TrumpSelection
            or GameState.DoubleRedouble or GameState.CardDistribution2;
        TnLog.Debug("isCardNeededToDistribute = " + isDealPending);
        TnLog.Debug($"__ResumeGameplayManager: Team scores = {data.clientTeamData.roundScoreCount} {data.opponentTeamData.roundScoreCount}");
        if (isDealPending) gm.uiManager.MoveInitShuffleTrans();

        if (data.currGameState is GameState.CardPlay or GameState.RoundEnd) SetLastHand(gm, data);
        if (data.isTrumpShown && gm.presenters.trumpCard is TwentyNine.UI.GameAnimations animations) animations.ShowTrumpOnResume(data);
        if (data.trumpCardType != TNCardType.NONE) gm.trumpManager.ShowTrumpCardOnResume();
        SetIcons(gm, data);
        SetScores(gm, data);
    }

    /// <summary>
    /// Each seat's eight cards of the round: its hand, then, while the second deal is to come, the
    /// four cards that deal will give it from the rebuilt deck (seat after the dealer first).
    /// </summary>
    public static void RegroupPlayerCards(GameManager gm, GameData data)
    {
        // Once trick play has begun the saved eight-card lists already hold what each seat was dealt.
        if (data.currGameState >= GameState.CardPlay && data.playerICards.Count == 4 && data.playerICards.All(l => l.Count == 8)) return;
        var deck = gm.deckManager.playingCards;
        var isSecondDealPending = data.gameType != GameType.LuckyRound && data.currGameState <= GameState.CardDistribution2;
        data.playerICards.Clear();
        for (var seat = 0; seat < 4; seat++)
        {
            var cards = new List<TwentyNineCard>(gm.playerScripts[seat].distributedCardsList);
            if (isSecondDealPending)
            {
                var order = (seat - data.dealerIndex - 1 + 8) % 4;
                for (var i = order * 4; i < order * 4 + 4 && i < deck.Count; i++) cards.Add(deck[i]);
            }

            data.playerICards.Add(cards);
        }
    }

    /// <summary>
    /// The deck's cards after the hands are dealt back are the ones played this round: they go to
    /// the round's history, their views hidden, and the last trick to the last-hand panel.
    /// </summary>
    private static void SetLastHand(GameManager gm, GameData data)
    {
        var deck = gm.deckManager;
        if (deck.playingCards.Count == 0) return;
        foreach (var view in deck.playingCardTransforms) view.Active = false;
        var hands = gm.handManager;
        hands.ResumePlayedCards(deck.playingCards, deck.playingCardTransforms, data.playedTricks);
        if (data.lastHandWinningCardIndex != -1 && data.lastHandCards.Count > 0)
        {
            var views = new List<CardRoom.Engine.Ui.Node>(data.lastHandCards.Count);
            foreach (var card in data.lastHandCards)
            {
                var i = hands.playedCards.FindIndex(c => c.IsSameCard(card));
                if (i >= 0) views.Add(hands.playedCardsTransforms[i]);
            }

            gm.presenters.lastHand.SetLastPanelCards(views, data.lastHandCards, data.lastHandSeq, data.lastHandWinningCardIndex);
            gm.presenters.lastHand.ToggleLastHandButton(true);
        }

        deck.playingCards.Clear();
        deck.playingCardTransforms.Clear();
    }

    private static void SetIcons(GameManager gm, GameData data)
    {
        var seats = gm.playerScripts;
        if (data.dealerIndex is >= 0 and <= 3) seats[data.dealerIndex].SetDealer(true);
        if (data.bidWinnerIndex is >= 0 and <= 3 && data.currGameState > GameState.Bidding)
        {
            if (data.singleHandPlayerIndex is >= 0 and <= 3) seats[data.singleHandPlayerIndex].SetBidText(28, true);
            else if (data.winningBid != -1) seats[data.bidWinnerIndex].SetBidText(data.winningBid, true);
        }

        if (data.doubleRoundPlayerIndex is >= 0 and <= 3) seats[data.doubleRoundPlayerIndex].SetRoundMultiplier(true, true);
        if (data.redoubleRoundPlayerIndex is >= 0 and <= 3) seats[data.redoubleRoundPlayerIndex].SetRoundMultiplier(false, true);
        if (data.marriagePlayerIndex is >= 0 and <= 3) seats[data.marriagePlayerIndex].ShowMarriageIcon(true);
    }

    private static void SetScores(GameManager gm, GameData data)
    {
        gm.scoreCardsController.SetResumeScore(data.clientTeamData.gameScoreCount, false);
        gm.scoreCardsController.SetResumeScore(data.opponentTeamData.gameScoreCount, true);
        var points = gm.teamPointsUIManager;
        var hasBidder = data.bidWinnerIndex is >= 0 and <= 3 && data.currGameState > GameState.Bidding;
        if (data.singleHandPlayerIndex is >= 0 and <= 3) points.InitScoreText(data.singleHandPlayerIndex, 28);
        else if (hasBidder || data.gameType == GameType.LuckyRound) points.InitScoreText(data.bidWinnerIndex, data.winningBid);
        else points.ResetScoreTexts();
        if (!hasBidder) return;
        var multiplier = data.redoubleRoundPlayerIndex != -1 ? "x4" : data.doubleRoundPlayerIndex != -1 ? "x2" : null;
        if (multiplier != null) points.SetRoundTypeText(data.bidWinnerIndex % 2 == 0, multiplier);
    }
}
