using CardRoom.Engine.Platform;
using CardRoom.Engine.Ui;
using CardRoom.Game.Ui;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Support;

/// <summary>
/// Plays the human seat of a <see cref="Table"/> the way a user does: it waits for a question on
/// screen and answers it by tapping the objects by name (or by keys), never by calling the seat.
/// </summary>
public sealed class HumanDriver(Table table)
{
    public Player player => table.human!;

    /// <summary>The question the screen puts to the user now, or null.</summary>
    public string? Question()
    {
        var p = player;
        if (p.isAwaitingBid && p.bidUIController.playerBiddingCanvasGroup.IsOpen) return "bid";
        if (p.isAwaitingTrump && table.gm.uiManager.trumpSelectionPanelCg.Active && table.gm.uiManager.trumpSelectionPanelCg.Alpha >= 1f) return "trump";
        if (IsAsking(p.doublePanel)) return "double";
        if (IsAsking(p.redoublePanel)) return "redouble";
        if (IsAsking(p.singleHandPanel)) return "single";
        if (p.isPlayerTurn && p.isSelectingPlayingCard) return "card";
        return null;
    }

    private static bool IsAsking(ChallengePanel panel) => panel.IsOpen && panel.passButton.Interactable;

    /// <summary>Runs until the user is asked something or the round is over; the question, or null at the round's end.</summary>
    public string? Next(int round, double seconds = 120)
    {
        string? question = null;
        table.RunUntil(() => (question = Question()) != null || table.data.currRoundCount > Math.Max(0, round) || table.gm.gameEndManager.isGameEnded
            || table.gm.gameDismissManager.isGameDismissed, seconds, "a question to the user");
        return question;
    }

    /// <summary>Answers every question with <paramref name="answer"/> (by default <see cref="Plainly"/>) until <paramref name="wanted"/> is asked.</summary>
    public void AnswerUntil(string wanted, Action<string>? answer = null)
    {
        answer ??= Plainly;
        while (true)
        {
            var question = Next(0);
            Assert.True(question != null, "the round ended before the user was asked: " + wanted);
            if (question == wanted) return;
            answer(question!);
            table.host.RunFor(0.05);
        }
    }

    /// <summary>Calls 16 when nobody has bid and passes after, chooses spades, passes every challenge, plays the first legal card.</summary>
    public void Plainly(string question)
    {
        var p = player;
        switch (question)
        {
            case "bid": Tap(p.bidUIController.playerBiddingCanvasGroup, table.data.winningBid < 16 ? "16" : "pass"); break;
            case "trump": table.host.Click("spade"); table.host.Click("trumpDone"); break;
            case "double": Tap(p.doublePanel, "pass"); break;
            case "redouble": Tap(p.redoublePanel, "pass"); break;
            case "single": Tap(p.singleHandPanel, "pass"); break;
            case "card": PlayCard(false, false, new List<string>()); break;
        }
    }

    public void TapCard(int handIndex) => table.host.ClickAt(player.TapPoint(handIndex));

    /// <summary>Taps the named button of a panel (names repeat across panels, so the panel is named too).</summary>
    public void Tap(Node panel, string name)
    {
        var button = panel.FindDeep(name) ?? throw new InvalidOperationException(panel.Name + " has no " + name);
        table.host.ClickAt(button.WorldCenter);
    }

    /// <summary>Plays one round: bids from the policy, trump, challenges, and legal cards by tapping; returns the answers given.</summary>
    public List<string> PlayRound(Func<int, int> bid, string trump = "spade", string doubleAnswer = "pass", string singleAnswer = "pass", bool reveal = true,
        bool keys = false)
    {
        var round = Math.Max(0, table.data.currRoundCount);
        var given = new List<string>();
        while (true)
        {
            var question = Next(round);
            if (question == null) return given;
            switch (question)
            {
                case "bid":
                    var value = bid(table.gm.bidUIController.targetBid);
                    given.Add("bid " + value);
                    if (keys)
                    {
                        if (value < 0) table.host.Type("p");
                        else
                        {
                            table.host.Type(value.ToString());
                            table.host.Press(Key.Enter);
                        }
                    }
                    else Tap(player.bidUIController.playerBiddingCanvasGroup, value < 0 ? "pass" : value.ToString());
                    break;
                case "trump":
                    given.Add("trump " + trump);
                    if (keys)
                    {
                        table.host.Type(trump == "7thcard" ? "7" : trump == "joker" ? "j" : trump[..1]);
                        table.host.Press(Key.Enter);
                    }
                    else
                    {
                        table.host.Click(trump);
                        table.host.Click("trumpDone");
                    }
                    break;
                case "double" or "redouble":
                    given.Add(question + " " + doubleAnswer);
                    var panel = question == "double" ? player.doublePanel : player.redoublePanel;
                    if (keys && doubleAnswer == "pass") table.host.Type("p");
                    else Tap(panel, doubleAnswer == "pass" ? "pass" : panel.takeButton.Name);
                    break;
                case "single":
                    given.Add("single " + singleAnswer);
                    if (keys && singleAnswer == "pass") table.host.Type("p");
                    else Tap(player.singleHandPanel, singleAnswer == "pass" ? "pass" : "singlehand");
                    break;
                case "card":
                    PlayCard(reveal, keys, given);
                    break;
            }

            table.host.RunFor(0.05);
        }
    }

    public void PlayCard(bool reveal, bool keys, List<string> given)
    {
        var p = player;
        if (reveal && p.canShowTrump)
        {
            given.Add("reveal");
            if (keys) table.host.Type("t");
            else table.host.Click("trumpButton");
            table.RunUntil(() => p.isSelectingPlayingCard || !p.isPlayerTurn, 10, "card taps back after the reveal");
            if (!p.isPlayerTurn) return;
        }

        var target = p.playablePositions[0];
        var hand = p.distributedCardsList.Count;
        given.Add("card " + p.distributedCardsList[target]);
        if (keys)
        {
            while (p.focusIndex != target) table.host.Press(p.focusIndex < target ? Key.Right : Key.Left);
            table.host.Press(Key.Enter);
        }
        else
        {
            // A declaration panel may still dim the table; the user taps once the card can be reached.
            var view = p.distributedCardsTransList[target];
            table.RunUntil(() => ReferenceEquals(table.host.Loop.Input.ClickTargetAt(p.TapPoint(target)), view), 10, "the card to be tappable");
            TapCard(target);
            if (GameSettings.IsSelectThenPlay && p.distributedCardsList.Count == hand) TapCard(target);
        }

        Assert.Equal(hand - 1, p.distributedCardsList.Count);
    }
}
