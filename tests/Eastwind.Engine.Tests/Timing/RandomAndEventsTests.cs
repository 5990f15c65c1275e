/*
 * Checks GameRandom's ranges and repeatable streams, and how the handler lists behave when they
 * are changed while running. The random tests compare draws between generators brought to the same
 * state by seed or by SetState. The list tests log calls as strings, so the expected arrays show
 * both which handlers ran and in what order.
 */
using Eastwind.Engine.Events;
using Eastwind.Engine.Timing;

namespace Eastwind.Engine.Tests.Timing;

public class RandomAndEventsTests
{
    [Fact]
    public void Integer_draws_are_half_open_and_float_draws_closed()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // The small excess over 1 allows for float rounding at the rim of the circle.
            Assert.True(r.InsideUnitCircle().LengthSquared() <= 1.0001f);
        }
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, r.Range(5, 5));
        // An empty or reversed range does not throw; it gives back its first argument.
        Assert.Equal(5, r.Range(5, 2));
        Assert.Equal(1f, new GameRandom(1).Range(1f, 1f));
    }

    [Fact]
    public void The_same_seed_repeats_the_same_draws()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void A_stream_put_back_where_it_stood_draws_on_as_the_first_would()
    {
        var first = new GameRandom(11);
        // Drawing 37 times moves the state away from its seed, so the second generator, seeded
        // differently, can only match through SetState.
        for (int i = 0; i < 37; i++) first.NextUInt();
        var (a, b, c, d) = first.State;
        var second = new GameRandom(999);
        Assert.True(second.SetState(a, b, c, d));
        for (int i = 0; i < 100; i++) Assert.Equal(first.NextUInt(), second.NextUInt());
        // All zeros would draw zeros for ever.
        Assert.False(second.SetState(0, 0, 0, 0));
        // A refused state must leave the generator as it was, so both streams are still in step
        // here.
        Assert.Equal(first.NextUInt(), second.NextUInt());
    }

    [Fact]
    public void Handlers_run_over_a_snapshot_and_a_function_list_returns_the_last_result()
    {
        var list = new HandlerList<int>();
        var calls = new List<string>();
        Action<int>? second = null;
        list.Add(_ =>
        {
            calls.Add("a");
            // Both changes happen during the call: the removed handler still runs from the
            // snapshot, and the added one does not.
            list.Remove(second!);
            list.Add(_ => calls.Add("late"));
        });
        second = _ => calls.Add("b");
        list.Add(second);
        list.Invoke(1);
        Assert.Equal(new[] { "a", "b" }, calls);
        calls.Clear();
        list.Clear();
        list.Invoke(1);
        Assert.Empty(calls);

        var f = new FuncList<int, int>();
        Assert.Equal(-1, f.Invoke(10, -1));
        f.Add(v => v * 2);
        f.Add(v => v + 1);
        // Each function gets the original 10, giving 20 and then 11, and the last result wins;
        // passing results along would give 21.
        Assert.Equal(11, f.Invoke(10, -1));
    }

    [Fact]
    public void Changes_during_nested_calls_keep_every_running_snapshot_and_later_calls_see_them()
    {
        var list = new HandlerList();
        var calls = new List<string>();
        int depth = 0;
        Action? b = null;
        list.Add(() =>
        {
            calls.Add("a" + depth);
            // The outer call sees 0 and raises it, so the nested call sees 1 and skips this branch
            // instead of recursing for ever.
            if (depth++ == 0)
            {
                list.Invoke();      // nested call over the same list
                list.Remove(b!);    // the outer call still runs b
                list.Add(() => calls.Add("c"));
            }
        });
        b = () => calls.Add("b");
        list.Add(b);
        list.Invoke();
        // The outer call logs a0, the nested one logs a1 and b, then the outer snapshot goes on to
        // its own b; c joins too late for either.
        Assert.Equal(new[] { "a0", "a1", "b", "b" }, calls);
        calls.Clear();
        // Any start above zero keeps the first handler from changing the list again.
        depth = 5;
        list.Invoke();
        list.Remove(b); // already gone
        list.Invoke();
        Assert.Equal(new[] { "a5", "c", "a6", "c" }, calls);
        Assert.Equal(2, list.Count);
    }
}
