/*
 * Drives a SimulationThread by hand over a small GameSession whose one added entity holds a
 * Counter. Each Start is paired with a Join, and the thread's snapshot callback records the
 * counter and its thread after a frame. Comparing that list with the counter's own record shows
 * the order of frames and snapshots, where they ran, and what a throwing frame leaves behind.
 */
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Services;

namespace Heartfield.Desktop.Tests;

public sealed class SimulationThreadTests
{
    [Fact]
    public void Frames_run_one_at_a_time_away_from_the_caller_each_followed_by_its_snapshot_and_a_failure_in_one_is_thrown_to_the_caller()
    {
        using var data = new TempFolder();
        var session = new GameSession(new LaunchOptions(), data.Path, new ScriptedAdvertisingService(), new ScriptedServicesKit(),
            setup: engine => engine.CreateEntity("counter").AddComponent<Counter>());
        var counter = session.Engine.FindInstance<Counter>()!;
        // What follows each frame sees the game as that frame left it, on the same thread.
        var taken = new List<(int Updates, int Thread)>();
        using var simulation = new SimulationThread(session, () => taken.Add((counter.Updates, Environment.CurrentManagedThreadId)));

        for (var i = 0; i < 3; i++)
        {
            simulation.Start(1f / 60f);
            // Start returns before the frame has been joined, so a second Start must be refused
            // even if the first frame is already done.
            Assert.Throws<InvalidOperationException>(() => simulation.Start(1f / 60f));
            Assert.True(simulation.Join());
        }

        // A second join waits for nothing.
        Assert.False(simulation.Join());
        Assert.Equal(3, counter.Updates);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, counter.Threads);
        Assert.Equal([1, 2, 3], taken.Select(t => t.Updates));
        // Both sides are sets, so this compares which threads were used, not how often.
        Assert.Equal(counter.Threads, taken.Select(t => t.Thread).ToHashSet());

        counter.FailNext = true;
        simulation.Start(1f / 60f);
        var failure = Assert.Throws<InvalidOperationException>(() => simulation.Join());
        Assert.Equal("the frame failed", failure.Message);

        // A failed frame takes no snapshot; the thread goes on with the next frame.
        simulation.Start(1f / 60f);
        simulation.Join();
        // Update counts before it throws, so the failed frame is number 4 and the next one 5,
        // which is why the snapshots skip from 3 to 5.
        Assert.Equal(5, counter.Updates);
        Assert.Equal([1, 2, 3, 5], taken.Select(t => t.Updates));
    }

    private sealed class Counter : Component
    {
        public int Updates;
        public bool FailNext;
        public readonly HashSet<int> Threads = new();

        public override void Update()
        {
            Updates++;
            Threads.Add(Environment.CurrentManagedThreadId);
            if (FailNext)
            {
                // Cleared before the throw, so only one frame fails.
                FailNext = false;
                throw new InvalidOperationException("the frame failed");
            }
        }
    }
}
