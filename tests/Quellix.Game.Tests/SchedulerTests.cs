/*
 * Drives the scheduler by hand to pin down when timers, frame entries and updators run, in what
 * order, and how a callback is matched for removal. Tick moves the game clock by one frame and
 * then updates the scheduler, so nothing fires between ticks. Probe callbacks append to the shared
 * calls list, and the tests read firing counts and order from it. The constructor raises the
 * clock's limit on frame length, since a capped 30-second frame would not move time as far as the
 * tests expect.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class SchedulerTests : IDisposable
{
    readonly GameFixture fx = new();
    /// <summary>
    /// Shared by the probes of one test, so it records the order across different callbacks as well
    /// as their number.
    /// </summary>
    readonly List<string> calls = new();

    // Long frames in these tests are meant to be long.
    public SchedulerTests() => fx.Game.Clock.MaximumDeltaTime = 100f;

    public void Dispose() => fx.Dispose();

    // Callback owners: a fresh delegate for the same owner and method must match an earlier one.
    sealed class Probe
    {
        readonly List<string> log; readonly string id;
        public Probe(List<string> log, string id) { this.log = log; this.id = id; }
        public void Fire() => log.Add(id);
        public void Other() => log.Add(id + ".other");
    }

    /// <summary>Advances game time by one frame of the given delta, then ticks the scheduler as Main does.</summary>
    void Tick(float delta = 0.02f)
    {
        // Set before Frame, which advances the clock by this delta; Update then sees the new time.
        fx.Host.FrameDelta = delta;
        fx.Host.Frame();
        Scheduler.Instance.Update();
    }

    float Now => fx.Game.Clock.Time;

    [Fact]
    public void One_shot_timer_fires_on_the_first_tick_at_its_due_time_and_is_removed()
    {
        var p = new Probe(calls, "a");
        while (Now < 10f - 1e-4f) Tick(0.5f);
        Assert.Equal(10f, Now, 3);
        // Added at 10 s with a delay of 25 s, so it is due at 35 s.
        Scheduler.Instance.AddTimer(25f, false, p.Fire);
        float firedAt = -1;
        while (firedAt < 0 && Now < 40f)
        {
            Tick(0.25f);
            if (calls.Count > 0) firedAt = Now;
        }
        // With steps of 0.25 s the first tick at or after 35 s must come before 35.25 s; the 1e-3
        // absorbs float rounding.
        Assert.True(firedAt >= 35f - 1e-3f && firedAt < 35.25f - 1e-3f, $"fired at {firedAt}");
        Assert.Empty(Scheduler.Instance.TimeEntries);
        // Long enough for an entry left in the list to fire a second time.
        Tick(30f);
        Assert.Single(calls);
    }

    [Fact]
    public void Timers_are_deduplicated_by_target_method_time_and_loop()
    {
        var p = new Probe(calls, "a");
        var s = Scheduler.Instance;
        s.AddTimer(5f, false, p.Fire);
        // A separate delegate object with the same target and method is equal to the first, so
        // matching must use equality and not reference.
        s.AddTimer(5f, false, new OnScheduler(p.Fire));
        Assert.Single(s.TimeEntries);

        s.AddTimer(5f, true, p.Fire);
        s.AddTimer(5f, false, new Probe(calls, "b").Fire);   // another target
        s.AddTimer(5f, false, p.Other);                      // another method
        s.AddTimer(6f, false, p.Fire);                       // another time
        Assert.Equal(5, s.TimeEntries.Count);

        // Three entries hold this callback: 5 s one-shot, 5 s loop and 6 s one-shot. Removal looks
        // at the callback alone and takes the first added.
        s.RemoveTimer(new OnScheduler(p.Fire));
        Assert.Equal(4, s.TimeEntries.Count);
        Assert.True(s.TimeEntries[0].IsLoop, "only the oldest matching entry goes");
        // The refused duplicate used up no ID: the loop got 2, and the entry with ID 1 is the one
        // removed.
        Assert.Equal(new uint[] { 2, 3, 4, 5 }, s.TimeEntries.Select(e => e.ID));

        // Neither null nor a callback that was never added may throw or remove anything.
        s.RemoveTimer(null);
        s.RemoveTimer(new Probe(calls, "c").Fire);
        Assert.Equal(4, s.TimeEntries.Count);
    }

    [Fact]
    public void Looping_frame_entry_fires_every_interval_counted_from_when_it_was_added()
    {
        var p = new Probe(calls, "f");
        var fired = new List<uint>();
        for (int i = 0; i < 10; i++) Tick();
        // Added at frame 10, so it fires at 13, 16 and 19. Counting from frame 0 would give 12, 15
        // and 18 instead.
        Scheduler.Instance.AddFrame(3, true, () => { p.Fire(); fired.Add(Scheduler.Instance.CurrentFrame); });
        for (int i = 0; i < 10; i++) Tick();
        Assert.Equal(new uint[] { 13, 16, 19 }, fired);
    }

    [Fact]
    public void One_shot_frame_entry_and_frame_removal_by_equal_callback()
    {
        var p = new Probe(calls, "f");
        var s = Scheduler.Instance;
        s.AddFrame(2, false, p.Fire);
        s.AddFrame(2, false, p.Fire); // no duplicate check for frames
        s.AddFrame(1, false, p.Other);
        s.RemoveFrame(new OnScheduler(p.Fire));
        // Three were added and one of the two equal entries is gone, so p.Fire still runs once, on
        // the second tick.
        Assert.Equal(2, s.FrameEntries.Count);
        Tick();
        Assert.Equal(new[] { "f.other" }, calls);
        Tick();
        Tick();
        Assert.Equal(new[] { "f.other", "f" }, calls);
        Assert.Empty(s.FrameEntries);
    }

    [Fact]
    public void A_callback_that_removes_an_older_entry_keeps_the_walk_inside_the_list()
    {
        var s = Scheduler.Instance;
        var older = new Probe(calls, "older");
        var oldest = new Probe(calls, "oldest");
        s.AddTimer(1f, false, oldest.Fire);
        s.AddTimer(1f, false, older.Fire);
        // The newest entry runs first and removes both older ones before the walk reaches them.
        s.AddTimer(1f, false, () =>
        {
            calls.Add("newest");
            s.RemoveTimer(older.Fire);
            s.RemoveTimer(oldest.Fire);
        });
        // All three are due in this tick. Walking down from index 2, the next step would be index
        // 1, which no longer exists once the callback has removed both older entries.
        Tick(1f);
        Assert.Equal(new[] { "newest" }, calls);
        Assert.Empty(s.TimeEntries);
    }

    [Fact]
    public void Within_a_tick_frames_run_before_timers_before_updators_and_newest_first()
    {
        var s = Scheduler.Instance;
        s.AddUpdator(() => calls.Add("u1"));
        s.AddTimer(0f, false, () => calls.Add("t1"));
        s.AddTimer(0.001f, false, () => calls.Add("t2"));
        s.AddFrame(1, false, () => calls.Add("f1"));
        s.AddFrame(0, false, () => calls.Add("f2"));
        // One tick of 0.02 s makes all five due. The updator was added first and still runs last.
        Tick();
        Assert.Equal(new[] { "f2", "f1", "t2", "t1", "u1" }, calls);
    }

    [Fact]
    public void Looping_timer_that_fell_behind_catches_up_one_firing_per_tick()
    {
        var p = new Probe(calls, "t");
        Scheduler.Instance.AddTimer(1f, true, p.Fire);
        // The timer was due at 1 s and fires once at 3.5 s. Its due time moves on by the interval,
        // not from the current time, so the next two ticks fire for 2 s and 3 s, and the fourth
        // tick, at 3.53 s, is before 4 s.
        Tick(3.5f);
        Assert.Single(calls);
        Tick(0.01f);
        Tick(0.01f);
        Assert.Equal(3, calls.Count);
        Tick(0.01f);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Updators_may_repeat_and_are_removed_one_at_a_time()
    {
        var s = Scheduler.Instance;
        var p = new Probe(calls, "u");
        s.AddUpdator(p.Fire);
        s.AddUpdator(p.Fire);
        Tick();
        Assert.Equal(2, calls.Count);
        // Removes one of two equal registrations, so the next tick adds a single call, 2 + 1 = 3.
        Assert.True(s.RemoveUpdator(new OnScheduler(p.Fire)));
        Tick();
        Assert.Equal(3, calls.Count);
        Assert.True(s.RemoveUpdator(p.Fire));
        Assert.False(s.RemoveUpdator(p.Fire));
    }

    [Fact]
    public void Timer_runs_on_scaled_game_time()
    {
        var p = new Probe(calls, "t");
        fx.Game.Clock.TimeScale = 1.4f;
        Scheduler.Instance.AddTimer(5f, false, p.Fire);
        while (calls.Count == 0 && fx.Game.Clock.UnscaledTime < 10f) Tick(0.02f);
        // 5 s of game time at scale 1.4 is about 3.571 s unscaled, reached on the 0.02 s frame at
        // 3.58 s.
        Assert.InRange(fx.Game.Clock.UnscaledTime, 3.55f, 3.62f);
    }

    [Fact]
    public void Each_game_has_its_own_scheduler()
    {
        var first = Scheduler.Instance;
        first.AddTimer(1f, false, () => { });
        fx.Restart();
        Assert.NotSame(first, Scheduler.Instance);
        Assert.Empty(Scheduler.Instance.TimeEntries);
    }
}
