/*
 * Tests which answers a Question lets through to its callback: the first one given for the latest
 * asking, and only while the scope it was asked under has not been renewed. A theory plays a short
 * script of steps against one question and compares the list of values taken. Each answer carries
 * its own asking number as its value, so that list shows which askings got through. The last test
 * covers an Answer built straight on a callback, which has none of these limits.
 */
using CardRoom.Engine.Headless;
using CardRoom.Engine.Loop;

namespace CardRoom.Engine.Tests.Loop;

public class QuestionTests
{
    [Theory]
    // Each step: "ask" asks again, "renew" ends the round and starts the next, "give N" gives the
    // answer of the Nth asking (from 1). Expected: the values taken, in order.
    [InlineData("ask;give 1", "1")]
    [InlineData("ask;give 1;give 1", "1")]
    [InlineData("ask;ask;give 1;give 2", "2")]
    [InlineData("ask;ask;give 2;give 1", "2")]
    [InlineData("ask;renew;give 1", "")]
    [InlineData("ask;give 1;renew;ask;give 1;give 2", "1,2")]
    [InlineData("ask;renew;ask;give 1;give 2;give 2", "2")]
    public void An_answer_is_taken_once_only_for_the_last_asking_and_only_while_its_round_lasts(string steps, string expected)
    {
        using var host = HeadlessHost.Create();
        var round = new Scope(new object());
        var taken = new List<int>();
        var question = new Question<int>(taken.Add);
        var answers = new List<Answer<int>>();

        foreach (var step in steps.Split(';'))
        {
            if (step == "ask") answers.Add(question.Ask(round));
            else if (step == "renew") round = round.Renew();
            else
            {
                // Askings count from 1 and the list from 0, so "give 2" passes the value 2 through
                // answers[1]. An answer can only be given after its "ask" step, or the index is
                // out of range.
                var asking = int.Parse(step["give ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                answers[asking - 1].Give(asking);
            }
        }

        Assert.Equal(expected, string.Join(",", taken));
    }

    [Fact]
    public void A_plain_answer_hands_every_value_to_its_callback()
    {
        var taken = new List<int>();
        var answer = new Answer<int>(taken.Add);
        answer.Give(3);
        answer.Give(4);
        Assert.Equal(new[] { 3, 4 }, taken);
    }
}
