/*
 * Plays a named scenario twice, once with the compound tweens PlaceTo and TurnOver and once with
 * separate tweens, and demands the same text log from both. Run builds a fresh host and three
 * cards, books timers that log the cards, starts the tweens through Flip or Place and lets time
 * run. Whatever a scenario appends to the log is therefore compared too. One more test checks a
 * flip's values at fixed instants without the separate form.
 */
using System.Globalization;
using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;

namespace CardRoom.Engine.Tests.Tweens;

/// <summary>
/// A card's motion as one tween and a flip as one tween leave every node, at every read and every
/// frame, exactly as the separate tweens and the two-step sequence they replace.
/// </summary>
public class CompoundTweenTests
{
    private static readonly Vector2 Narrow = new(0f, 1f);

    private sealed record Card(Node View, Node Back, Node Front);

    /// <summary>
    /// The front starts at zero width, so a first flip narrows the back and widens the front. The
    /// position depends on i, which tells the cards apart in the log: card 2 stands at 20,5.
    /// </summary>
    private static Card Build(HeadlessHost host, int i)
    {
        var view = host.Loop.Root.Add(new Node("card" + i) { AnchoredPosition = new Vector2(10 * i, 5), Rotation = 12f });
        return new Card(view, view.Add(new Image("back")), view.Add(new Image("front") { Scale = Narrow }));
    }

    /// <summary>
    /// The R format writes a float so that it parses back to the same value, so the comparison has
    /// no tolerance. The invariant culture keeps a decimal comma from mixing with the commas
    /// between fields.
    /// </summary>
    private static string State(Card c) => string.Create(CultureInfo.InvariantCulture,
        $"{c.View.AnchoredPosition.X:R},{c.View.AnchoredPosition.Y:R},{c.View.Rotation:R},{c.View.Scale.X:R},{c.View.Scale.Y:R},{c.Back.Scale.X:R},{c.Front.Scale.X:R}|");

    // A flip as the cards' animation made it before: two scale tweens in a sequence.
    private static Tween SequenceFlip(Node narrowing, Node widening, double phase)
    {
        var sequence = Tween.Sequence();
        sequence.Append(narrowing.ScaleTo(Narrow, phase).SetEase(Ease.InExpo));
        sequence.Append(widening.ScaleTo(Vector2.One, phase).SetEase(Ease.OutExpo));
        return sequence;
    }

    private static Tween Flip(bool compound, Node narrowing, Node widening, double phase) =>
        compound ? narrowing.TurnOver(widening, phase) : SequenceFlip(narrowing, widening, phase);

    /// <summary>
    /// In the separate form the returned tween is the move alone; the scale and turn tweens run
    /// beside it and can be reached only through the node. A null scale starts no scale tween.
    /// </summary>
    private static Tween Place(bool compound, Node node, Vector2 to, float degrees, double duration, Vector2? scale, Ease ease)
    {
        if (compound) return node.PlaceTo(to, degrees, duration, scale).SetEase(ease);
        var move = node.MoveAnchored(to, duration).SetEase(ease);
        if (scale is { } s) node.ScaleTo(s, duration).SetEase(ease);
        node.RotateTo(degrees, duration).SetEase(ease);
        return move;
    }

    // What a scenario does to the cards; it reads the cards from timers between frames as well.
    private static string Run(string scenario, bool compound, Stepping stepping)
    {
        using var host = stepping.Host();
        var cards = Enumerable.Range(0, 3).Select(i => Build(host, i)).ToArray();
        var log = new System.Text.StringBuilder();
        void Read() { foreach (var c in cards) log.Append(State(c)); }
        // Eleven reads from 0.037 to 0.407 seconds, so both halves of a 0.35 second flip are
        // sampled. They are booked before the scenario's own timers in both forms.
        for (var k = 1; k < 12; k++) Timers.After(0.037 * k, Read);
        var c0 = cards[0];
        switch (scenario)
        {
            case "flip":
                Flip(compound, c0.Back, c0.Front, 0.175);
                Flip(compound, cards[1].Front, cards[1].Back, 0.2).SetDelay(0.05);
                break;
            // The opposite flip starts at 0.1, inside the first half of 0.175, so the back is
            // still narrowing when a second tween that will widen it begins.
            case "flip over a flip":
                Flip(compound, c0.Back, c0.Front, 0.175);
                Timers.After(0.1, () => Flip(compound, c0.Front, c0.Back, 0.15));
                break;
            // The kill at 0.2 falls in the second half, which began at 0.175, and meets a widening
            // front. The completion at 0.1 falls in the first and has to carry its flip through
            // both halves.
            case "flip killed and completed":
                var killed = Flip(compound, c0.Back, c0.Front, 0.175);
                var completed = Flip(compound, cards[1].Back, cards[1].Front, 0.175);
                Timers.After(0.2, () => killed.Kill());
                Timers.After(0.1, () => completed.Complete());
                break;
            // The back goes at 0.05, while it is narrowing. The entry at 0.4, past the flip's full
            // 0.35, records whether OnComplete ran.
            case "flip of a destroyed face":
                var flip = Flip(compound, c0.Back, c0.Front, 0.175);
                var done = false;
                flip.OnComplete(() => done = true);
                Timers.After(0.05, () => c0.Back.Destroy());
                Timers.After(0.4, () => log.Append(done ? "done" : "not done"));
                break;
            case "flip under a tween of anything":
                Flip(compound, c0.Back, c0.Front, 0.175);
                var value = 0f;
                Timers.After(0.05, () => Tween.To(() => value, v => value = v, 1f, 0.3));
                break;
            // The extra scale tween starts at 0.1, before the widening half begins at 0.175; from
            // then until 0.3 both act on the front's scale.
            case "flip with the other face scaled before its half":
                Flip(compound, c0.Back, c0.Front, 0.175);
                Timers.After(0.1, () => c0.Front.ScaleTo(new Vector2(0.5f, 1f), 0.2));
                break;
            // One round lasts 0.1 + 0.1 + 0.02 = 0.22 seconds, so two end at 0.44 and the later
            // reads fall in the repeat.
            case "flip in a looping sequence":
                Tween.Sequence().Append(Flip(compound, c0.Back, c0.Front, 0.1)).AppendInterval(0.02).SetLoops(2);
                break;
            // The sum of the three kill counts is logged, so both forms have to report the same
            // number.
            case "flip while the card is killed":
                Flip(compound, c0.Back, c0.Front, 0.175);
                Timers.After(0.1, () => log.Append(c0.View.KillTweens() + c0.Back.KillTweens() + c0.Front.KillTweens()));
                break;
            case "motion":
                Place(compound, c0.View, new Vector2(300, -40), 90f, 0.3, new Vector2(1.25f), Ease.OutQuad);
                Place(compound, cards[1].View, new Vector2(-50, 60), -15f, 0.25, null, Ease.InOutCubic);
                break;
            // The older turn runs to 0.4 and the placement from 0.1 to 0.3, so for a while two
            // tweens drive the rotation, and then the older one alone again.
            case "motion over a motion":
                c0.View.RotateTo(200f, 0.4).SetEase(Ease.Linear);
                Timers.After(0.1, () => Place(compound, c0.View, new Vector2(300, -40), 90f, 0.2, Vector2.One * 2, Ease.OutBack));
                break;
            case "motion killed":
                var motion = Place(compound, c0.View, new Vector2(300, -40), 90f, 0.3, null, Ease.OutQuad);
                // The count differs (one tween against two or three); that any were killed does not.
                Timers.After(0.15, () => log.Append(c0.View.KillTweens() > 0));
                Timers.After(0.2, () => log.Append(motion.IsActive));
                break;
            // Without this a misspelt name would log resting cards in both forms and pass.
            default:
                throw new ArgumentException(scenario);
        }
        host.RunFor(0.6, stepping.Step());
        Read();
        return log.ToString();
    }

    public static TheoryData<string, Stepping> Scenarios()
    {
        var data = new TheoryData<string, Stepping>();
        foreach (var scenario in new[] { "flip", "flip over a flip", "flip under a tween of anything", "flip with the other face scaled before its half", "flip killed and completed", "flip of a destroyed face", "flip in a looping sequence", "flip while the card is killed", "motion", "motion over a motion" })
        {
            data.Add(scenario, Stepping.Jump);
            data.Add(scenario, Stepping.Frame60);
        }
        data.Add("motion killed", Stepping.Jump);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void One_tween_leaves_the_cards_as_the_tweens_it_replaces(string scenario, Stepping stepping)
    {
        var separate = Run(scenario, compound: false, stepping);
        var compound = Run(scenario, compound: true, stepping);

        Assert.Equal(separate, compound);
    }

    /// <summary>
    /// One half lasts 0.2, so the timer reads at the turn, where both faces have zero width, and
    /// OnComplete reads at 0.4, where the front is full. The last two numbers of a state are the
    /// back's and the front's X scale.
    /// </summary>
    [Fact]
    public void A_flip_lands_the_faces_at_its_half_and_at_its_end()
    {
        using var host = HeadlessHost.Create(mode: ClockMode.Jumping);
        var card = Build(host, 0);
        var phases = new List<string>();
        card.Back.TurnOver(card.Front, 0.2).OnComplete(() => phases.Add(State(card)));
        Timers.After(0.2, () => phases.Add(State(card)));

        host.RunFor(1);

        Assert.Equal(["0,5,12,1,1,0,0|", "0,5,12,1,1,0,1|"], phases);
        Assert.Throws<NotSupportedException>(() => card.Back.TurnOver(card.Front, 0.2).SetEase(Ease.Linear));
    }
}
