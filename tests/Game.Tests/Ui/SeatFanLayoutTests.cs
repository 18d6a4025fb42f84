using System.Numerics;
using CardRoom.Engine.Headless;
using CardRoom.Engine.Ui;
using CardRoom.Game.Tests.Support;
using TwentyNine.Gameplay;
using TwentyNine.PlayerAndAi;
using TwentyNine.UI;

namespace CardRoom.Game.Tests.Ui;

/// <summary>
/// The computer seats' face-down fans on a self-playing table: whenever a fan has settled (dealt,
/// re-laid after a card leaves), no card lies over its seat's avatar ring, name plate, bid badge,
/// speech bubble or the game scores, nor off the felt. The table is laid in reference pixels, so
/// this holds at every window size.
/// </summary>
public sealed class SeatFanLayoutTests
{
    // Marks that merely touch a card still read as covered.
    private const float Clearance = 4f;

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Settled_fans_stay_clear_of_their_seats_marks_and_on_the_felt(int seed)
    {
        var (host, gm) = SelfPlayingTable.Start(seed);
        using var _ = host;
        var root = host.Scenes.Current!.Root;
        var felt = TwentyNineTableBuilder.FeltRect(root);
        var scores = new List<Node> { gm.scoreCardsController.clientScoreText, gm.scoreCardsController.opponentScoreText };
        scores.AddRange(scores.Select(s => root.FindDeep(s.Name + "Caption")!).ToList());

        var seen = new Dictionary<int, HashSet<int>>();
        var ais = gm.playerScripts.OfType<AI>().ToList();
        Assert.Equal(3, ais.Count);
        bool Covered(int side) => seen.TryGetValue(side, out var counts) && Enumerable.Range(1, 8).All(counts.Contains);
        // Until both side seats have shown a full hand down to its last card: the deal in two halves, then a card leaving each trick.
        for (var step = 0; step < 4000 && !(Covered(1) && Covered(3)); step++)
        {
            host.RunFor(0.05);
            foreach (var ai in ais)
            {
                var cards = Settled(ai);
                if (cards == null) continue;
                (seen.TryGetValue(ai.playerIndex, out var counts) ? counts : seen[ai.playerIndex] = new HashSet<int>()).Add(cards.Count);
                var seat = ai.seatHolder;
                var ring = seat.FindDeep("AvatarRing")!;
                var marks = new List<(string what, RectF rect)>
                {
                    ("name plate", seat.FindDeep("PlayerNameFace")!.WorldRect),
                    ("bid badge", ai.bidTextHolderCanvasGroup.WorldRect),
                    ("speech bubble", AtRest(ai.chatHolderCanvasGroup)),
                };
                marks.AddRange(scores.Select(s => ("game score " + s.Name, s.WorldRect)));
                foreach (var card in cards)
                {
                    var corners = Corners(card);
                    var where = $"seat {ai.playerIndex}, {cards.Count} cards: card at {card.WorldRect}";
                    Assert.All(corners, c => Assert.True(felt.Contains(c), $"{where} leaves the felt {felt}"));
                    Assert.False(MeetsCircle(card, ring.WorldCenter, ring.WorldRect.Width / 2f + Clearance), $"{where} lies over the avatar ring at {ring.WorldRect}");
                    foreach (var (what, rect) in marks)
                        Assert.False(Meets(corners, Inflated(rect, Clearance)), $"{where} lies over the {what} at {rect}");
                }
            }
        }

        foreach (var side in new[] { 1, 3 })
            Assert.True(Covered(side), $"seat {side} settled with {string.Join(",", seen.GetValueOrDefault(side, new HashSet<int>()).Order())} cards only");
    }

    /// <summary>The seat's fanned cards when every one stands at its place in the fan; otherwise null.</summary>
    private static List<Node>? Settled(AI ai)
    {
        var views = ai.distributedCardsTransList;
        if (views.Count == 0 || views.Any(v => v.Parent != ai.pivot)) return null;
        var places = ai.GetCardPositions(views.Count);
        for (var i = 0; i < views.Count; i++)
            if (Vector2.Distance(views[i].AnchoredPosition, places[i]) > 0.01f)
                return null;
        return views;
    }

    private static Vector2[] Corners(Node n) =>
        new[] { n.LocalToWorld(Vector2.Zero), n.LocalToWorld(new Vector2(n.Size.X, 0f)), n.LocalToWorld(n.Size), n.LocalToWorld(new Vector2(0f, n.Size.Y)) };

    private static Vector2[] Corners(RectF r) =>
        new[] { r.Position, new Vector2(r.Right, r.Y), new Vector2(r.Right, r.Bottom), new Vector2(r.X, r.Bottom) };

    private static RectF Inflated(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>The bubble's place at its resting size, whatever moment of its pop it is in.</summary>
    private static RectF AtRest(Node bubble)
    {
        var centre = bubble.WorldCenter;
        return new RectF(centre.X - bubble.Size.X / 2f, centre.Y - bubble.Size.Y / 2f, bubble.Size.X, bubble.Size.Y);
    }

    /// <summary>Whether a turned card and an upright rectangle share any area (separating axes).</summary>
    private static bool Meets(Vector2[] card, RectF rect)
    {
        var box = Corners(rect);
        var axes = new[] { Vector2.UnitX, Vector2.UnitY, Vector2.Normalize(card[1] - card[0]), Vector2.Normalize(card[3] - card[0]) };
        foreach (var axis in axes)
        {
            var (a0, a1) = Span(card, axis);
            var (b0, b1) = Span(box, axis);
            if (a1 <= b0 || b1 <= a0) return false;
        }

        return true;
    }

    private static (float min, float max) Span(Vector2[] points, Vector2 axis)
    {
        var d = points.Select(p => Vector2.Dot(p, axis)).ToArray();
        return (d.Min(), d.Max());
    }

    /// <summary>Whether a turned card comes within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    private static bool MeetsCircle(Node card, Vector2 centre, float radius)
    {
        var local = card.WorldToLocal(centre);
        var nearest = Vector2.Clamp(local, Vector2.Zero, card.Size);
        return Vector2.Distance(card.LocalToWorld(nearest), centre) < radius;
    }
}
