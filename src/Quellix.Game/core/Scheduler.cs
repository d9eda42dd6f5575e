/*
 * Runs callbacks after a number of frames, after a span of game time, or on each tick, all from
 * Update. Adding an entry stores its due frame or time; Update compares that with the frame
 * counter or clock, then drops the entry or moves it on after its callback. Callbacks may change
 * the lists mid-loop, so the loops read them afresh at each step.
 */
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// The game's one frame-driven timer: frame entries, timed entries on game time, and per-frame callbacks.
/// Ticked by Main once per frame.
/// </summary>
public class Scheduler
{
    sealed class Slot { public readonly Scheduler Value = new(); }

    /// <summary>The running game's scheduler.</summary>
    public static Scheduler Instance => GameContext.Current.Globals.Get<Slot>().Value;

    List<FrameScheduler> _frameDelegates = new();
    List<TimeScheduler> _timeSchedulers = new();
    List<OnScheduler> _updateScheduler = new();
    uint _curFrame;
    uint _curAllotID;

    static float Now => GameContext.Current.Clock.Time;

    public void Update()
    {
        _curFrame++;

        // Newest first; callbacks may remove entries, so re-check the index each step.
        for (int i = _frameDelegates.Count - 1; i >= 0; i--)
        {
            // If the callback at index 2 removed both other entries and its own then went, index 1
            // is past the end.
            if (i >= _frameDelegates.Count) continue;
            var e = _frameDelegates[i];
            if (e.RealFrame <= _curFrame)
            {
                e.Callback();
                if (!e.IsLoop) _frameDelegates.Remove(e);
                else e.RealFrame += e.Frame;
            }
        }

        for (int i = _timeSchedulers.Count - 1; i >= 0; i--)
        {
            if (i >= _timeSchedulers.Count) continue;
            var e = _timeSchedulers[i];
            if (e.RealTime <= Now)
            {
                e.Callback();
                // Removal is by object because the callback may have shifted the indexes or
                // removed the entry itself. A loop counts from its due time, not from Now: with
                // Time 1 and due time 5, a tick at 7.5 fires once and sets 6, and later ticks
                // catch up one call each.
                if (!e.IsLoop) _timeSchedulers.Remove(e);
                else e.RealTime += e.Time;
            }
        }

        for (int i = 0; i < _updateScheduler.Count; i++) _updateScheduler[i]();
    }

    /// <summary>
    /// With _curFrame at 10, a frame of 3 is due at 13, the third Update after this.
    /// </summary>
    public void AddFrame(uint frame, bool loop, OnScheduler callback)
    {
        _curAllotID++;
        _frameDelegates.Add(new FrameScheduler
        {
            ID = _curAllotID,
            Frame = frame,
            RealFrame = _curFrame + frame,
            IsLoop = loop,
            Callback = callback,
        });
    }

    public void RemoveFrame(OnScheduler callback)
    {
        for (int i = 0; i < _frameDelegates.Count; i++)
        {
            if (Equals(_frameDelegates[i].Callback, callback))
            {
                _frameDelegates.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// A second call with the same callback, time and loop flag changes nothing, and the waiting
    /// entry keeps its due time.
    /// </summary>
    public void AddTimer(float time, bool loop, OnScheduler callback)
    {
        if (IsAddTimer(time, loop, callback)) return;
        _curAllotID++;
        _timeSchedulers.Add(new TimeScheduler
        {
            ID = _curAllotID,
            RealTime = Now + time,
            Time = time,
            IsLoop = loop,
            Callback = callback,
        });
    }

    public bool IsAddTimer(float time, bool loop, OnScheduler callback)
    {
        foreach (var e in _timeSchedulers)
            if (Equals(e.Callback, callback) && e.Time == time && e.IsLoop == loop) return true;
        return false;
    }

    /// <summary>
    /// Takes the oldest match whatever its time or loop flag, so a callback waiting at both 1 and 2
    /// seconds needs two calls.
    /// </summary>
    public void RemoveTimer(OnScheduler callback)
    {
        if (callback == null) return;
        for (int i = 0; i < _timeSchedulers.Count; i++)
        {
            if (Equals(_timeSchedulers[i].Callback, callback))
            {
                _timeSchedulers.RemoveAt(i);
                return;
            }
        }
    }

    public void AddUpdator(OnScheduler callback) => _updateScheduler.Add(callback);

    public bool RemoveUpdator(OnScheduler callback) => _updateScheduler.Remove(callback);

    /// <summary>Empties and drops the three lists; the scheduler does nothing afterwards.</summary>
    public void Destroy()
    {
        _frameDelegates.Clear();
        _timeSchedulers.Clear();
        _updateScheduler.Clear();
        // The frame counter and the last ID are not reset.
        _frameDelegates = new();
        _timeSchedulers = new();
        _updateScheduler = new();
    }

    // Read-only views for tests and the diagnostics screen.
    internal IReadOnlyList<FrameScheduler> FrameEntries => _frameDelegates;
    internal IReadOnlyList<TimeScheduler> TimeEntries => _timeSchedulers;
    internal IReadOnlyList<OnScheduler> Updators => _updateScheduler;
    internal uint CurrentFrame => _curFrame;
}
