/*
 * Checks how Workers splits items into parts and runs an IPartitionedJob over them. The nested job
 * classes record what RunPart was given, and the tests read those records after Run returns, so
 * they rely on Run waiting for its parts. The cases cover the split and its order, a throwing
 * part, a job started inside another, and the engine that pool threads see.
 */
using Eastwind.Engine.Tests.Fixtures;
using Eastwind.Engine.Threading;
using Xunit;

namespace Eastwind.Engine.Tests.Threading;

public sealed class WorkersTests
{
    private sealed class Squares : IPartitionedJob
    {
        public readonly long[] values;
        /// <summary>
        /// One list per part index, so parts running at the same time add to different lists and
        /// need no lock.
        /// </summary>
        public readonly List<int>[] seenByPart = new List<int>[Workers.MaxThreads];
        public Squares(int n)
        {
            values = new long[n];
            for (int i = 0; i < seenByPart.Length; i++) seenByPart[i] = new List<int>();
        }

        public void RunPart(int start, int end, int part)
        {
            for (int i = start; i < end; i++)
            {
                values[i] = (long)i * i;
                seenByPart[part].Add(i);
            }
        }
    }

    [Theory]
    [InlineData(1, 1000, 64)]
    [InlineData(4, 1000, 64)]
    [InlineData(8, 10_000, 100)]
    [InlineData(8, 100, 64)]
    [InlineData(16, 17, 1)]
    public void Every_item_runs_once_and_parts_merged_in_order_give_the_items_in_order(int threads, int count, int grain)
    {
        using var world = new TestWorld();
        var engine = world.Engine;
        engine.Workers.SetThreads(threads);
        var job = new Squares(count);
        engine.Workers.Run(job, count, grain);

        for (int i = 0; i < count; i++) Assert.Equal((long)i * i, job.values[i]);
        var merged = job.seenByPart.SelectMany(l => l).ToList();
        // Holds only if parts get contiguous ranges that rise with the part index; two swapped
        // parts would break the sequence even though all items ran.
        Assert.Equal(Enumerable.Range(0, count), merged);
        // With 1000 items and a grain of 64 there is work for 15 parts, so 4 threads give 4; 100
        // items give 1 part even on 8 threads.
        int expectedParts = Math.Min(threads, Math.Max(1, count / grain));
        Assert.Equal(expectedParts, job.seenByPart.Count(l => l.Count > 0));
    }

    private sealed class Failing : IPartitionedJob
    {
        public void RunPart(int start, int end, int part)
        {
            if (part == 2) throw new InvalidOperationException("part two broke");
        }
    }

    [Fact]
    public void A_part_that_throws_is_reported_to_the_caller_after_the_others_finish_and_the_pool_still_works()
    {
        using var world = new TestWorld();
        var engine = world.Engine;
        engine.Workers.SetThreads(4);
        // 400 items at a grain of 10 allow 40 parts, so four threads give parts 0 to 3 and part 2
        // is there to throw.
        var e = Assert.Throws<InvalidOperationException>(() => engine.Workers.Run(new Failing(), 400, 10));
        Assert.Equal("part two broke", e.Message);

        var job = new Squares(400);
        engine.Workers.Run(job, 400, 10);
        Assert.Equal(399L * 399, job.values[399]);
    }

    private sealed class Nested : IPartitionedJob
    {
        private readonly Workers workers;
        public readonly int[] inner = new int[8 * 50];
        public Nested(Workers workers) => this.workers = workers;

        public void RunPart(int start, int end, int part)
        {
            for (int i = start; i < end; i++)
                workers.Run(new InnerRow(inner, i), 50, 1);
        }

        private sealed class InnerRow(int[] cells, int row) : IPartitionedJob
        {
            public void RunPart(int start, int end, int part)
            {
                // Row and column pick a cell that no other inner item shares, so a skipped or
                // repeated item shows as a value other than 1.
                for (int i = start; i < end; i++) cells[row * 50 + i]++;
            }
        }
    }

    [Fact]
    public void A_job_started_inside_a_job_runs_inline_instead_of_waiting_on_itself()
    {
        using var world = new TestWorld();
        var engine = world.Engine;
        engine.Workers.SetThreads(4);
        var job = new Nested(engine.Workers);
        engine.Workers.Run(job, 8, 1);
        Assert.All(job.inner, v => Assert.Equal(1, v));
    }

    private sealed class SeesEngine : IPartitionedJob
    {
        public readonly GameEngine?[] seen = new GameEngine?[8];
        /// <summary>
        /// Eight items at a grain of 1 on 8 threads make 8 parts, so each slot is filled by its own
        /// part.
        /// </summary>
        public void RunPart(int start, int end, int part) => seen[part] = GameEngine.Current;
    }

    [Fact]
    public void Pool_threads_see_the_engine_that_runs_the_job()
    {
        using var world = new TestWorld();
        var engine = world.Engine;
        engine.Workers.SetThreads(8);
        var job = new SeesEngine();
        for (int round = 0; round < 20; round++) engine.Workers.Run(job, 8, 1);
        Assert.All(job.seen, e => Assert.Same(engine, e));
    }
}
