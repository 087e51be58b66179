/*
 * Checks when routines start, resume, stop and are disposed, by running them on a headless engine
 * stepped in 1/60 s frames. Nothing advances until Step runs frames, so an expected frame is the
 * wait in seconds times 60, adjusted for time scale, plus the frame the routine started in. Steps
 * is the body most tests share: it writes through a recorder to the engine's log, and LogOf reads
 * that recorder's entries back. The log also holds lifecycle callbacks, so several tests filter on
 * '@' to keep only what the routine wrote.
 */
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Tests.Runtime;

public sealed class RoutineTests
{
    /// <summary>Writes "step n" to the log before each wait and "done" when it ends.</summary>
    private static IEnumerator<Wait?> Steps(Recorder r, params Wait?[] waits)
    {
        // One entry comes before each wait and one after the last, so n waits give n + 1 entries.
        // A null wait is yielded as it stands and resumes in the next frame.
        for (var i = 0; i < waits.Length; i++)
        {
            r.Write($"step {i} @{r.Engine.Time.FrameCount}");
            yield return waits[i];
        }

        r.Write($"done @{r.Engine.Time.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_StartRoutine_and_the_rest_after_the_updates()
    {
        using var t = new TestEngine();
        var r = t.Spawn("r", setup: r => r.On["Update"] = r =>
        {
            // Update runs in both stepped frames; without this guard the second would start
            // another routine.
            if (r.Engine.Time.FrameCount == 1)
            {
                r.StartRoutine(Steps(r, Wait.NextFrame));
                r.Write("started");
            }
        });
        // Drops whatever was logged while spawning, so the exact list below covers only the two
        // frames.
        t.Log.Clear();

        t.Step(2);

        Assert.Equal(
            ["BeforeFirstFrame", "Update", "step 0 @1", "started", "LateUpdate", "Update", "done @2", "LateUpdate"],
            t.LogOf("r"));
    }

    [Fact]
    public void A_routine_resumed_with_the_time_its_wait_had_gone_ends_in_the_same_frame_as_the_one_it_goes_on_from()
    {
        using var t = new TestEngine();
        var a = t.Spawn("a");
        var b = t.Spawn("b");
        var first = a.StartRoutine(Steps(a, Wait.GameSeconds(1f)));
        var later = a.StartRoutine(Steps(a, Wait.GameSeconds(3f)));
        // 24 frames of 1/60 s are 0.4 s, which leaves 0.6 s, or 36 frames, of the one-second wait.
        t.Step(24);

        var wait = first.Waiting!.Value;
        Assert.Equal(1f, wait.Seconds);
        Assert.Equal(0.4, wait.Elapsed, 4);
        // The routine started earlier carries the lower Order.
        Assert.True(wait.Order < later.Waiting!.Value.Order);
        // Passing the elapsed 0.4 s makes the new wait end at frame 60 with the old one; counted
        // from zero it would end at frame 84.
        var resumed = b.ResumeRoutine(Steps(b, Wait.GameSeconds(1f)), wait.Elapsed);
        t.Step(36);

        Assert.Contains("a.done @60", t.Log);
        Assert.Contains("b.done @60", t.Log);
        Assert.Null(first.Waiting);
        Assert.Null(resumed.Waiting);
    }

    /// <summary>
    /// Expected frames are 0.5 s × 60 / scale: at scale 2 a frame adds 1/30 s of game time, so 15
    /// frames are enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void GameSeconds_follows_the_time_scale(float scale, int frames)
    {
        using var t = new TestEngine();
        var r = t.Spawn("r");
        t.Engine.Time.TimeScale = scale;

        r.StartRoutine(Steps(r, Wait.GameSeconds(0.5f)));
        // Stopping one frame short catches a wait that ends early, which a check after the last
        // frame alone would miss.
        t.Step(frames - 1);
        Assert.DoesNotContain(t.Log, e => e.StartsWith("r.done", StringComparison.Ordinal));
        t.Step(1);

        Assert.Contains($"r.done @{frames}", t.Log);
    }

    [Fact]
    public void GameSeconds_never_elapses_at_time_scale_zero_while_RealSeconds_runs_on()
    {
        using var t = new TestEngine();
        var game = t.Spawn("game");
        var real = t.Spawn("real");
        t.Engine.Time.TimeScale = 0;

        game.StartRoutine(Steps(game, Wait.GameSeconds(0.1f)));
        real.StartRoutine(Steps(real, Wait.RealSeconds(0.5f)));
        t.Step(600);

        // The first step needs no game time to pass, so it is logged at frame 0; 600 frames later
        // nothing has followed it.
        Assert.Equal(["step 0 @0"], t.LogOf("game").Where(e => e.Contains('@')));
        Assert.Contains("done @30", t.LogOf("real"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void RealSeconds_ignores_the_time_scale(float scale)
    {
        using var t = new TestEngine();
        var r = t.Spawn("r");
        t.Engine.Time.TimeScale = scale;

        r.StartRoutine(Steps(r, Wait.RealSeconds(1f)));
        // Runs 20 frames past the expected end; the frame number in the entry, not the number of
        // steps, proves the timing.
        t.Step(80);

        Assert.Contains("done @60", t.LogOf("r"));
    }

    /// <summary>
    /// The expected frames fit a wait that advances by the larger of real and scaled time: scales 0
    /// to 1 take 60 frames, while scale 4 takes 60 / 4 = 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 60)]
    [InlineData(0.5f, 60)]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(4f, 15)]
    public void RealOrGameSeconds_runs_while_paused_and_keeps_pace_with_a_faster_game(float scale, int frames)
    {
        using var t = new TestEngine();
        var r = t.Spawn("r");
        t.Engine.Time.TimeScale = scale;

        r.StartRoutine(Steps(r, Wait.RealOrGameSeconds(1f)));
        t.Step(80);

        Assert.Contains($"done @{frames}", t.LogOf("r"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void GameSeconds_zero_and_NextFrame_resume_in_the_next_frame(float scale)
    {
        using var t = new TestEngine();
        var r = t.Spawn("r");
        t.Engine.Time.TimeScale = scale;
        // Moves to frame 1 first, so the three waits are expected to end in frames 2, 3 and 4,
        // even at scale zero.
        t.Step(1);

        r.StartRoutine(Steps(r, Wait.GameSeconds(0), Wait.NextFrame, null));
        t.Step(3);

        Assert.Equal(["step 0 @1", "step 1 @2", "step 2 @3", "done @4"], t.LogOf("r").Where(e => e.Contains('@')));
    }

    [Fact]
    public void StopAllRoutines_and_destroying_the_owner_stop_its_routines_only()
    {
        using var t = new TestEngine();
        var a = t.Spawn("a");
        var b = t.Spawn("b");
        var c = t.Spawn("c");
        foreach (var r in new[] { a, b, c })
        {
            r.StartRoutine(Steps(r, null, null, null));
            // 0.01 s is shorter than one frame, so this wait is over in the next frame, and both
            // routines could finish well within the five frames below.
            r.StartRoutine(Steps(r, Wait.GameSeconds(0.01f), null, null));
        }

        a.StopAllRoutines();
        t.Engine.Destroy(b.Entity);
        t.Step(5);

        // Two entries are the two first steps, written inside StartRoutine before the stop; c,
        // left alone, shows that the same routines otherwise finish.
        Assert.Equal(2, t.LogOf("a").Count(e => e.Contains('@')));
        Assert.Equal(2, t.LogOf("b").Count(e => e.Contains('@')));
        Assert.Equal(2, t.LogOf("c").Count(e => e.StartsWith("done", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_handle_to_an_ended_routine_cannot_stop_the_run_that_reuses_its_object()
    {
        using var t = new TestEngine();
        var r = t.Spawn("r");
        t.Step();
        var first = r.StartRoutine(Steps(r, Wait.NextFrame));
        t.Step();
        Assert.False(first.IsRunning);

        var second = r.StartRoutine(Steps(r, Wait.GameSeconds(1), Wait.GameSeconds(1)));
        // The handle is stale here. If it reached the second run, "step 1" would never be logged.
        first.Stop();
        // 70 frames pass the first one-second wait but not the second, so the routine must still
        // be running.
        t.Step(70);

        Assert.True(second.IsRunning);
        Assert.Contains(t.LogOf("r"), line => line.StartsWith("step 1", StringComparison.Ordinal));
        second.Stop();
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_has_its_body_disposed()
    {
        using var t = new TestEngine();
        var r = t.Spawn("r");
        var disposed = false;
        IEnumerator<Wait?> Body()
        {
            try
            {
                // Ten seconds cannot elapse in the two frames stepped, so the finally block can
                // only run through disposal of the iterator.
                yield return Wait.GameSeconds(10);
            }
            finally
            {
                disposed = true;
            }
        }

        var handle = r.StartRoutine(Body());
        t.Step();
        handle.Stop();
        t.Step();

        Assert.True(disposed);
    }

    [Fact]
    public void A_routine_started_while_its_entity_is_off_stops_at_the_next_tick_unless_the_entity_is_back_on()
    {
        using var t = new TestEngine();
        var stays = t.Spawn("stays");
        var back = t.Spawn("back");
        var self = t.Spawn("self", setup: r => r.On["OnDisable"] = r => r.StartRoutine(Steps(r, null, null)));
        t.Step();
        stays.Entity.SetActive(false);
        back.Entity.SetActive(false);
        // The entity is already off, yet the first step still runs at once and is logged at frame
        // 1.
        stays.StartRoutine(Steps(stays, null, null));
        back.StartRoutine(Steps(back, null, null));
        // Back on before the next tick, so this routine survives, unlike the other two.
        back.Entity.SetActive(true);

        // Started from its own OnDisable, as its entity is switched off.
        self.Entity.SetActive(false);
        t.Step(3);

        Assert.Equal(["step 0 @1"], t.LogOf("stays").Where(e => e.Contains('@')));
        Assert.Equal(["step 0 @1"], t.LogOf("self").Where(e => e.Contains('@')));
        Assert.Equal(["step 0 @1", "step 1 @2", "done @3"], t.LogOf("back").Where(e => e.Contains('@')));
    }

    [Fact]
    public void Routines_due_together_resume_in_start_order_while_others_end_and_are_stopped_around_them()
    {
        using var t = new TestEngine();
        var r = t.Spawn("r");
        t.Step();
        var log = new List<string>();
        IEnumerator<Wait?> Ticks(int id, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                log.Add($"{id}@{r.Engine.Time.FrameCount}");
                yield return null;
            }
        }

        // The short ones end after one frame and leave most of the list empty; the long ones carry on.
        var handles = new RoutineHandle[40];
        for (var i = 0; i < handles.Length; i++)
        {
            // Routines 0, 10, 20 and 30 log in six frames; the other 36 log once at frame 1 and
            // end when resumed in frame 2.
            handles[i] = r.StartRoutine(Ticks(i, i % 10 == 0 ? 6 : 1));
        }

        t.Step(2);
        handles[10].Stop();
        t.Step();
        // Started between frames, so it logs at frame 4 at once, behind the older routines, and
        // once more at frame 5.
        r.StartRoutine(Ticks(99, 2));
        handles[30].Stop();
        t.Step(3);

        // Keeps log order, so the comparisons check the order of resuming as well as who resumed.
        string Frame(int f) => string.Join(" ", log.Where(e => e.EndsWith($"@{f}", StringComparison.Ordinal)));
        Assert.Equal("0@3 10@3 20@3 30@3", Frame(3));
        Assert.Equal("0@4 20@4 30@4 99@4", Frame(4));
        Assert.Equal("0@5 20@5 99@5", Frame(5));
        Assert.Equal("0@6 20@6", Frame(6));
        // Routine 0 logs in frames 1 to 6; resuming in frame 7 only ends its loop.
        Assert.Equal("", Frame(7));
    }
}
