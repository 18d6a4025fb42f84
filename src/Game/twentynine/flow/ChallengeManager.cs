/*
 * Runs each challenge phase as a chain of question, answer and next step, and reports its end to
 * the game manager through OnStateComplete. An Init method starts the chain after a delay, an Ask
 * method records the seat in an awaiting field and hands it a question, and the answer returns to
 * an On method, which ignores a seat that is not awaited. An accepted answer leads to another
 * question or ends the phase. ResetRoundData has to run between rounds, because the pass count and
 * the partner flag outlive a phase.
 */
using CardRoom.Engine.Ui;
using TwentyNine.UI;
using CardRoom.Engine.Loop;

namespace TwentyNine.Gameplay;

/// <summary>
/// The two challenge phases: double and redouble after the trump choice, and the single-hand
/// offer after the second deal (seats asked 0, 1, 2, 3; the first to declare plays alone).
/// </summary>
public class ChallengeManager
{
    public const int OptionTake = 0;
    /// <summary>
    /// The handlers compare with OptionTake alone, so any other value, not just 1, counts as a
    /// pass.
    /// </summary>
    public const int OptionPass = 1;

    public float doubleRedoubleCallDelay = 1f;
    /// <summary>How long the single-hand declaration panel stays, and its scale time (table values).</summary>
    public float showDur;
    public float scaleDur;

    /// <summary>
    /// Tells the first opponent's pass, which moves the question to the partner, from the second,
    /// which ends the phase.
    /// </summary>
    private bool _isDoubleSentToPartner;
    private int _singleHandPassCount;

    /// <summary>The human's seventh-card trump notice; while it is shown the single-hand offer waits.</summary>
    public Node seventhCardTrumpRevealHolderGo = new() { Name = "SeventhTrumpNotice", Active = false };

    /// <summary>
    /// The seat whose answer is due, -1 for none. The handler clears it on accepting an answer, so
    /// a repeated one is ignored.
    /// </summary>
    private int _awaitingDoubleFrom = -1;
    private int _awaitingRedoubleFrom = -1;
    private int _awaitingSingleHandFrom = -1;

    private GameManager _gameManager = null!;

    public void Bind(GameManager gameManager)
    {
        // The stored delegates and questions are null until this runs, so it must come before any
        // Init call.
        _gameManager = gameManager;
        // Made with the table, so a kept table keeps them from game to game.
        _askDouble = AskDouble;
        _askRedouble = AskRedouble;
        _askSingleHand = AskSingleHand;
        _doubleQuestion = new Question<(int option, int seat)>(a => OnDoubleOrPass(a.option, a.seat));
        _redoubleQuestion = new Question<(int option, int seat)>(a => OnRedoubleOrPass(a.option, a.seat));
        for (var seat = 0; seat < 4; seat++) _singleHandQuestions[seat] = SingleHandQuestion(seat);
    }

    private GameData gameData => _gameManager.gameData;

    internal int singleHandPassCount => _singleHandPassCount;
    internal bool isDoubleSentToPartner => _isDoubleSentToPartner;

    public void InitDoubleOrPass()
    {
        var winner = gameData.bidWinnerIndex;
        // The next seat, wrapping past 3: winner 1 gives 2, winner 3 gives 0. Partners sit two
        // apart, so this is an opponent.
        var opponent = winner + 1 > 3 ? 0 : winner + 1;
        _gameManager.presenters.table.SetPlayerGlowState(winner);
        TnLog.Debug($"__OnDoubleRedouble: Doubler Index = {opponent}");
        _gameManager.After(doubleRedoubleCallDelay, _askDouble, opponent);
    }

    public void OnDoubleOrPass(int optionIndex, int playerIndex)
    {
        if (playerIndex != _awaitingDoubleFrom)
        {
            TnLog.Debug($"__OnDoubleRedouble: seat {playerIndex} was not asked to double; ignored");
            return;
        }

        _awaitingDoubleFrom = -1;
        var gm = _gameManager;
        var data = gameData;
        TnLog.Debug($"__OnDoubleRedouble: OnDoubleOrPass, result = {optionIndex}");
        gm.presenters.table.SetPlayerGlowState(-1);
        if (optionIndex == OptionTake)
        {
            // The first argument marks the bid winner's side, not the doubler's: winner 2 with
            // doubler 3 gives true.
            gm.presenters.roundPoints.SetRoundTypeText(data.bidWinnerIndex % 2 == 0, "x2");
            gm.presenters.seats.ShowRoundMultiplier(gm.playerScripts[playerIndex], true);
            data.doubleRoundPlayerIndex = playerIndex;
            gm.presenters.emoji.ShowEmoji(Emoji.Laugh, playerIndex, 10, false);
            gm.After(doubleRedoubleCallDelay, InitRedoubleOrPass);
            return;
        }

        if (!_isDoubleSentToPartner)
        {
            // With bid winner 0, seat 1 is asked first and then (1 + 2) % 4 = 3, the other
            // opponent.
            var partner = (playerIndex + 2) % 4;
            TnLog.Debug($"__OnDoubleRedouble: Player {playerIndex} passed, make partner {partner} bid");
            _isDoubleSentToPartner = true;
            AskDouble(partner);
            return;
        }

        // Both opponents have passed: no doubler is recorded and the redouble question is skipped.
        gm.OnStateComplete(GameState.DoubleRedouble);
    }

    /// <summary>
    /// Follows an accepted double. The bid winner alone is asked; a pass here does not go on to the
    /// partner.
    /// </summary>
    public void InitRedoubleOrPass()
    {
        var winner = gameData.bidWinnerIndex;
        _gameManager.presenters.table.SetPlayerGlowState(winner);
        _gameManager.After(doubleRedoubleCallDelay, _askRedouble, winner);
    }

    private void AskRedouble(int winner)
    {
        // Set before the seat is asked, or an answer given inside that call would be ignored.
        _awaitingRedoubleFrom = winner;
        _gameManager.playerScripts[winner].DoRedoubleOrPass(_gameManager.Ask(_redoubleQuestion));
    }

    public void OnRedoubleOrPass(int optionIndex, int playerIndex)
    {
        if (playerIndex != _awaitingRedoubleFrom)
        {
            TnLog.Debug($"__OnDoubleRedouble: seat {playerIndex} was not asked to redouble; ignored");
            return;
        }

        _awaitingRedoubleFrom = -1;
        var gm = _gameManager;
        var data = gameData;
        TnLog.Debug($"__OnDoubleRedouble: OnRedoubleOrPass, result = {optionIndex}");
        gm.presenters.table.SetPlayerGlowState(-1);
        // Both branches hand this to the panel, so the phase ends when the callback runs, not when
        // this method returns.
        Action onShown = gm.round.Guard(() => gm.OnStateComplete(GameState.DoubleRedouble));
        if (optionIndex == OptionTake)
        {
            gm.presenters.roundPoints.SetRoundTypeText(data.bidWinnerIndex % 2 == 0, "x4");
            data.redoubleRoundPlayerIndex = playerIndex;
            gm.presenters.emoji.ShowEmoji(Emoji.Laugh, playerIndex, 10, false);
            gm.presenters.seats.ShowRoundMultiplier(gm.playerScripts[playerIndex], false);
            gm.presenters.panels.ShowDoubleRedoublePanel(false, onShown);
        }
        else
        {
            gm.presenters.panels.ShowDoubleRedoublePanel(true, onShown);
        }
    }

    public void InitSingleHandOrPass()
    {
        TnLog.Debug("__SingleHand: Init SIngle hand or pass");
        var delay = 0.0;
        // Waits for the notice's show time less 1.5 seconds: 4 gives 2.5, while 1 would give -0.5
        // and is raised to 0.
        if (seventhCardTrumpRevealHolderGo.ActiveInHierarchy || seventhCardTrumpRevealHolderGo.Active)
            delay = Math.Max(0.0, _gameManager.presenters.trumpCard.seventhTrumpShowTime - 1.5);
        TnLog.Debug($"__SingleHand: delay = {delay}");
        _gameManager.After(delay, _askSingleHand, 0);
    }

    /// <summary>
    /// Takes the seat first and the option second, the reverse of the double and redouble handlers;
    /// swapped integers would still compile.
    /// </summary>
    public void OnSingleHandOrPass(int playerIndex, int optionIndex)
    {
        if (playerIndex != _awaitingSingleHandFrom)
        {
            TnLog.Debug($"__SingleHand: seat {playerIndex} was not asked; ignored");
            return;
        }

        _awaitingSingleHandFrom = -1;
        var gm = _gameManager;
        var data = gameData;
        TnLog.Debug($"__SingleHand: {playerIndex} wants to do {optionIndex}");
        if (optionIndex != OptionTake)
        {
            _singleHandPassCount++;
            // Counting from 0 at seat 0, seat 3's pass makes 4 and ends the phase, so seat 4 is
            // not asked for.
            if (_singleHandPassCount < 4)
            {
                TnLog.Debug("__SingleHand: continue to ask next player");
                AskSingleHand(playerIndex + 1);
                return;
            }

            gm.OnStateComplete(GameState.SingleHand);
            return;
        }

        gm.presenters.roundPoints.InitScoreText(playerIndex, 28);
        data.singleHandPlayerIndex = playerIndex;
        // A single hand is played without trump, even when the declarer is the bid winner who
        // chose it.
        data.trumpCardType = TNCardType.NONE;
        gm.presenters.trumpCard.HideTrumpCard();
        if (playerIndex == data.bidWinnerIndex)
        {
            gm.presenters.seats.SetBidAmount(gm.playerScripts[playerIndex], 28);
        }
        else
        {
            // A winner outside 0 to 3 names no seat, so there is no bid to hide and no valid
            // index.
            if (data.bidWinnerIndex is >= 0 and <= 3) gm.presenters.seats.HideBid(gm.playerScripts[data.bidWinnerIndex]);
            gm.presenters.seats.ShowBid(gm.playerScripts[playerIndex], 28);
        }

        gm.presenters.panels.ShowSingleHandDeclaration(showDur);
        TnLog.Debug("__SingleHand: Show single hand panel");
        // Completes in the same call that shows the panel, without waiting for showDur to pass.
        gm.OnStateComplete(GameState.SingleHand);
    }

    public void ResetRoundData()
    {
        // Left at 4, the next round's first pass would make 5 and end the phase with three seats
        // unasked.
        _singleHandPassCount = 0;
        _isDoubleSentToPartner = false;
        // With no seat awaited, an answer that arrives after the reset is ignored.
        _awaitingDoubleFrom = -1;
        _awaitingRedoubleFrom = -1;
        _awaitingSingleHandFrom = -1;
    }

    private void AskDouble(int seat)
    {
        _awaitingDoubleFrom = seat;
        _gameManager.playerScripts[seat].DoDoubleOrPass(_gameManager.Ask(_doubleQuestion));
    }

    // Made once: a phase's waits and answers run every round.
    private Action<int> _askDouble = null!;
    private Action<int> _askRedouble = null!;
    private Action<int> _askSingleHand = null!;
    private Question<(int option, int seat)> _doubleQuestion = null!;
    private Question<(int option, int seat)> _redoubleQuestion = null!;
    // Each seat's single-hand question, bound to the seat once; each asking still takes one answer.
    private readonly Question<int>[] _singleHandQuestions = new Question<int>[4];

    private void AskSingleHand(int seat)
    {
        // Keeps the index within the four prepared questions.
        if (seat > 3) return;
        _awaitingSingleHandFrom = seat;
        var question = _singleHandQuestions[seat];
        _gameManager.playerScripts[seat].DoSingleHandOrPass(_gameManager.Ask(question));
    }

    // In its own method: captured in the ask itself, the seat's closure would be made on every ask.
    private Question<int> SingleHandQuestion(int seat) => new(option => OnSingleHandOrPass(seat, option));
}
