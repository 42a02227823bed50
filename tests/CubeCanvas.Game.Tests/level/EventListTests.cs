using CubeCanvas.Game;

namespace CubeCanvas.Game.Tests;

public class EventListTests
{
    private static (List<int> Heard, Action[] Handlers) Handlers(int count)
    {
        var heard = new List<int>();
        var handlers = new Action[count];
        for (int i = 0; i < count; i++)
        {
            int id = i;
            handlers[i] = () => heard.Add(id);
        }
        return (heard, handlers);
    }

    private static List<int> Raise(EventList<Action> list, List<int> heard)
    {
        heard.Clear();
        foreach (var h in list.Snapshot) h();
        return new List<int>(heard);
    }

    [Theory]
    // +n subscribes handler n, -n unsubscribes it; a raise in the middle folds what came before.
    [InlineData("+0 +1 +0 -0", "0 1")]          // the later copy goes, the earlier one keeps its place
    [InlineData("+0 +1 +0 -0 -0", "1")]
    [InlineData("+0 -1 +1", "0 1")]             // removing an absent handler changes nothing
    [InlineData("+0 +1 ! -0 +0 -1", "0")]
    [InlineData("+0 +0 +0 ! -0 +1 -0", "0 1")]
    [InlineData("+2 +1 +0 -1 +1 -2", "0 1")]
    public void Unsubscribing_removes_the_latest_copy_of_a_handler(string script, string expected)
    {
        var (heard, handlers) = Handlers(3);
        var list = new EventList<Action>("Test");
        foreach (var step in script.Split(' '))
        {
            if (step == "!") { Raise(list, heard); continue; }
            var h = handlers[step[1] - '0'];
            if (step[0] == '+') list.Subscribe(h); else list.Unsubscribe(h);
        }
        Assert.Equal(expected.Split(' ').Select(int.Parse), Raise(list, heard));
    }

    [Fact]
    public void A_whole_floor_leaving_at_once_keeps_the_others_in_order()
    {
        var (heard, handlers) = Handlers(3000);
        var list = new EventList<Action>("Test");
        foreach (var h in handlers) list.Subscribe(h);
        Raise(list, heard);
        // Every even one leaves, some odd ones come back a second time, then one of each second copy leaves again.
        for (int i = 0; i < handlers.Length; i += 2) list.Unsubscribe(handlers[i]);
        for (int i = 1; i < handlers.Length; i += 10) list.Subscribe(handlers[i]);
        for (int i = 1; i < handlers.Length; i += 20) list.Unsubscribe(handlers[i]);

        var expected = Enumerable.Range(0, handlers.Length).Where(i => i % 2 == 1).ToList();
        for (int i = 1; i < handlers.Length; i += 10) if ((i - 1) % 20 != 0) expected.Add(i);
        Assert.Equal(expected, Raise(list, heard));
    }

    [Theory]
    // Seed, handlers, then how many operations come between raises: few or many removals per fold.
    [InlineData(1, 5, 3)]
    [InlineData(2, 8, 12)]
    [InlineData(3, 4, 40)]
    [InlineData(4, 200, 60)]
    [InlineData(5, 30, 400)]
    public void Any_mix_of_subscribes_and_unsubscribes_matches_a_plain_list(int seed, int kinds, int opsPerRaise)
    {
        var (heard, handlers) = Handlers(kinds);
        var list = new EventList<Action>("Test");
        var model = new List<int>();
        var random = new Random(seed);
        for (int round = 0; round < 20; round++)
        {
            for (int k = 0; k < opsPerRaise; k++)
            {
                int h = random.Next(kinds);
                if (random.Next(3) > 0)
                {
                    list.Subscribe(handlers[h]);
                    model.Add(h);
                }
                else
                {
                    list.Unsubscribe(handlers[h]);
                    int last = model.LastIndexOf(h);
                    if (last >= 0) model.RemoveAt(last);
                }
            }
            Assert.Equal(model, Raise(list, heard));
        }
    }
}
