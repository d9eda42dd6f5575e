/*
 * Checks the easing curves by themselves and then tweens and sequences as a running game advances
 * them. A test creates its TestGame before its scene objects, starts tweens, steps the host and
 * compares values, flags and callback logs. Time is counted in frames of 0.02 s, so 5 frames are
 * 0.1 s and 10 are 0.2 s, and the frame counts are picked to land on a half or an end of a tween.
 * Changing the frame length in TestGame would shift nearly all of these numbers. Linear easing is
 * set where a midpoint should be easy to work out.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The tolerance is absolute and the limit itself passes. A NaN fails, since no comparison with
    /// it holds.
    /// </summary>
    static void Near(float expected, float actual, float tol = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The curves are listed by hand, so a value added to Ease is not covered until it gets its own
    /// InlineData.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear), InlineData(Ease.InSine), InlineData(Ease.OutSine), InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad), InlineData(Ease.OutQuad), InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic), InlineData(Ease.OutCubic), InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InQuart), InlineData(Ease.OutQuart), InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InQuint), InlineData(Ease.OutQuint), InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InExpo), InlineData(Ease.OutExpo), InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InCirc), InlineData(Ease.OutCirc), InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InBack), InlineData(Ease.OutBack), InlineData(Ease.InOutBack)]
    [InlineData(Ease.InElastic), InlineData(Ease.OutElastic), InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InBounce), InlineData(Ease.OutBounce), InlineData(Ease.InOutBounce)]
    public void EveryCurveRunsFromZeroToOneContinuously(Ease e)
    {
        // Both ends are compared exactly, without the tolerance of Near: a curve that finishes at
        // 0.99999 fails.
        Assert.Equal(0f, Easing.Evaluate(e, 0f));
        Assert.Equal(1f, Easing.Evaluate(e, 1f));
        // No jumps near the ends: the curve meets its end values.
        Near(0f, Easing.Evaluate(e, 1e-5f), 0.01f);
        // The tolerance leaves room for curves that are steep at an end. A circular 1 - sqrt(1 -
        // t*t) is still about 0.0045 away from 1 at this point.
        Near(1f, Easing.Evaluate(e, 1f - 1e-5f), 0.01f);
        // In-out curves are half way at the middle.
        if (e.ToString().StartsWith("InOut")) Near(0.5f, Easing.Evaluate(e, 0.5f), 1e-3f);
    }

    /// <summary>
    /// One point tells the curves apart: at 0.5, InQuad gives 0.5 * 0.5 = 0.25 and OutQuad gives 1
    /// - 0.25 = 0.75. The OutBounce point lies just before the low of its second arc, 0.75 +
    /// 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void CurvesHaveTheirShape(Ease e, float t, float expected) => Near(expected, Easing.Evaluate(e, t));

    /// <summary>
    /// The points are chosen well inside the overshoot. With the usual constants the values are
    /// about 1.08, -0.05 and 1.25, so rounding cannot turn a result around.
    /// </summary>
    [Fact]
    public void OvershootingCurvesLeaveTheRange()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void MoveCapturesStartAtFirstUpdateAndDefaultsToOutQuad()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        var tw = o.Transform.LocalMoveTo(new Vector3(10, 0, 0), 1f);
        o.Transform.LocalPosition = new Vector3(2, 0, 0); // moved before the first frame: this is the start
        g.Host.Frames(25); // 0.5 s
        // Half the time is gone, where OutQuad stands at 0.75, so x is 2 + 6 = 8. A start captured
        // when the tween was made would be 0 and give 7.5; linear easing would give 6.
        Near(2f + 8f * 0.75f, o.Transform.LocalPosition.X);
        g.Host.Frames(25);
        // The end value is hit exactly, with no rounding left over from the steps.
        Assert.Equal(10f, o.Transform.LocalPosition.X);
        Assert.True(tw.IsComplete);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void YoyoChainThenKillStopsWithoutCallback()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        var log = new List<string>();
        Tween second = null;
        // Each leg takes 0.2 s and the two loops are one way out and one way back, so OnComplete
        // comes after 0.4 s, not at the far end.
        o.Transform.LocalMoveY(1f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() =>
        {
            log.Add("first");
            // A tween started from a completion callback runs.
            second = o.Transform.LocalMoveX(5f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("second"));
        });
        g.Host.Frames(10); // forward leg ends at 0.2 s
        Near(1f, o.Transform.LocalPosition.Y);
        g.Host.Frames(5);
        Near(0.5f, o.Transform.LocalPosition.Y);
        g.Host.Frames(5); // back at the start: complete
        Near(0f, o.Transform.LocalPosition.Y);
        Assert.Equal(new[] { "first" }, log);
        Assert.NotNull(second);
        // The second tween gains no time in the frame whose callback started it: 25 frames later
        // it stands at 5 * 0.5 = 2.5, not at 2.6.
        g.Host.Frames(25);
        Near(2.5f, o.Transform.LocalPosition.X, 1e-3f);
        second.Kill();
        // The tween had 0.5 s left, so 50 frames would have been enough for it to finish and log
        // "second" had the kill not held.
        g.Host.Frames(50);
        Near(2.5f, o.Transform.LocalPosition.X, 1e-3f);
        Assert.Equal(new[] { "first" }, log);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void EndlessYoyoKeepsGoingAndKillByTargetStopsIt()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        int steps = 0;
        // A loop count of -1 never completes. OnStepComplete fires after each leg, out or back,
        // not once for each round trip.
        var tw = o.Transform.LocalMoveY(0.03f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        g.Host.Frames(100); // 2 s = ten legs
        Assert.Equal(10, steps);
        Assert.True(tw.IsPlaying);
        Assert.True(o.Transform.IsTweening());
        // The return value is the number of tweens killed on this target.
        Assert.Equal(1, o.Transform.KillTweens());
        Assert.False(tw.IsActive);
        var y = o.Transform.LocalPosition.Y;
        g.Host.Frames(5);
        // After ten legs y is back at its start. A tween still running would be half way into the
        // next leg here, at 0.03 * 0.75 = 0.0225.
        Assert.Equal(y, o.Transform.LocalPosition.Y);
    }

    [Fact]
    public void KillWithCompleteJumpsToEndAndCallsBack()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        bool done = false;
        var tw = o.Transform.ScaleTo(3f, 1f).OnComplete(() => done = true);
        g.Host.Frames(5);
        // Only 0.1 s of the 1 s has run. With complete set, the kill writes the end value and
        // calls OnComplete before it returns, so no frame is needed before the asserts.
        tw.Kill(complete: true);
        Assert.True(done);
        Assert.Equal(new Vector3(3f), o.Transform.LocalScale);
    }

    [Fact]
    public void UnscaledTweenRunsWhileTheGameIsStopped()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        // With a time scale of 0 the host still runs frames, but they add nothing to game time.
        // Only the tween set to unscaled moves on.
        g.Game.Clock.TimeScale = 0f;
        bool scaledDone = false, unscaledDone = false;
        o.Transform.ScaleTo(0.5f, 0.3f).SetUpdate(unscaled: true).OnComplete(() => unscaledDone = true);
        o.Transform.LocalMoveX(1f, 0.3f).OnComplete(() => scaledDone = true);
        // 15 frames are 0.3 s, just the length of both tweens, so the one on game time would also
        // be done if it ignored the time scale.
        g.Host.Frames(15);
        Assert.True(unscaledDone);
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);
        Assert.False(scaledDone);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void TweenOfDestroyedObjectIsDroppedWithoutEffect()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        bool done = false;
        var tw = o.Transform.ScaleTo(Vector3.One, 2f).OnComplete(() => done = true);
        g.Host.Frames(10);
        SceneObject.Destroy(o);
        // Four seconds are far past the 2 s of the tween, so one that had outlived its object
        // would have called back by now.
        g.Host.Frames(200);
        Assert.False(done);
        Assert.False(tw.IsActive);
        Assert.Equal(0, g.Game.Tweens.ActiveCount);
    }

    /// <summary>
    /// A tween to the value already held changes nothing visible, yet it has to last its full time,
    /// since its OnComplete serves as a timer.
    /// </summary>
    [Fact]
    public void ScaleToOwnScaleIsATimerOnGameTimeLikeADelayedCall()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        var probe = o.AddComponent<Probe>();
        float doneAt = -1f;
        g.Host.Frames(3);
        probe.Invoke("Mark", 1.5f);
        o.Transform.ScaleTo(Vector3.One, 1.5f).OnComplete(() => doneAt = g.Game.Clock.Time);
        // 1.5 s are 75 frames, so after 74 the callback must still be waiting.
        g.Host.Frames(74);
        Assert.Equal(-1f, doneAt);
        g.Host.Frame();
        // Three frames ran before the start: 0.06 + 1.5 = 1.56. Invoke and the tween have to agree
        // on the frame, or code that mixes the two would run out of step.
        Near(1.56f, doneAt);
        Near(doneAt, probe.MarkedAt);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>
    /// Invoke finds Mark by its name as a string, so renaming the method breaks the test without a
    /// compile error. The -1 stands for "not called yet".
    /// </summary>
    sealed class Probe : Behaviour
    {
        public float MarkedAt = -1f;
        void Mark() => MarkedAt = Game.Clock.Time;
    }

    [Fact]
    public void DelayPauseAndPlay()
    {
        using var g = new TestGame();
        float v = 0f;
        var tw = Tween.Float(() => v, x => v = x, 1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f);
        // 0.18 s are still within the delay of 0.2 s, so the setter has not changed v.
        g.Host.Frames(9);
        Assert.Equal(0f, v);
        Assert.False(tw.HasStarted);
        // 0.3 s in all, less the delay, leave 0.1 s of the 0.2 s tween.
        g.Host.Frames(6);
        Near(0.5f, v);
        tw.Pause();
        Assert.False(tw.IsPlaying);
        Assert.True(tw.IsActive);
        // Twice the tween's length passes while it is paused. The time is not made up later: after
        // Play it needs the remaining five frames.
        g.Host.Frames(20);
        Near(0.5f, v);
        tw.Play();
        g.Host.Frames(5);
        Assert.Equal(1f, v);
        Assert.True(tw.IsComplete);
        tw.Restart(); // back to the captured start, delay and all
        // Restart writes the start value at once, before a frame has run, and works on a tween
        // that has already completed.
        Assert.Equal(0f, v);
        Assert.True(tw.IsPlaying);
        // The delay counts again: 0.2 s of waiting and 0.1 s of movement give 0.5.
        g.Host.Frames(15);
        Near(0.5f, v);
    }

    [Fact]
    public void RestartLoopsAndRelativeEnd()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        int completes = 0;
        // Relative makes the end 1 + 2 = 3. Each loop starts over from 1 and does not add to the
        // one before, so three loops end at 3 and not at 7.
        o.Transform.LocalMoveX(2f, 0.2f).SetRelative().SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completes++);
        g.Host.Frames(15); // 1.5 loops
        Near(2f, o.Transform.LocalPosition.X);
        g.Host.Frames(15);
        Near(3f, o.Transform.LocalPosition.X);
        // OnComplete belongs to the whole tween and is called once, after the last loop.
        Assert.Equal(1, completes);
    }

    [Fact]
    public void RotateTakesTheShortestWay()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        // The short way from 350 to 30 is 40 degrees, so half way is 350 + 20, read back as 10.
        // Blending the plain numbers would pass through 190.
        o.Transform.EulerAngles = new Vector3(0, 0, 350);
        o.Transform.RotateTo(new Vector3(0, 0, 30), 0.2f).SetEase(Ease.Linear);
        g.Host.Frames(5);
        Near(10f, o.Transform.EulerAngles.Z, 0.05f); // through 0, not back through 180
        g.Host.Frames(5);
        Near(30f, o.Transform.EulerAngles.Z, 0.05f);
    }

    /// <summary>
    /// A bare component with the two target interfaces shows that the colour and fill tweens need
    /// no UI graphic. It starts red with alpha 0, so a fade that touched the other channels would
    /// show in r.
    /// </summary>
    sealed class Swatch : Component, IColorTarget, IFillTarget
    {
        public Color Color { get; set; } = new(1, 0, 0, 0);
        public float FillAmount { get; set; }
    }

    [Fact]
    public void FadeKeepsColourAndFillUsesItsOwnTarget()
    {
        using var g = new TestGame();
        var s = new SceneObject("img").AddComponent<Swatch>();
        s.FadeTo(1f, 0.2f).SetEase(Ease.Linear);
        s.FillTo(0.5f, 0.2f);
        g.Host.Frames(5);
        Near(0.5f, s.Color.a);
        Assert.Equal(1f, s.Color.r);
        g.Host.Frames(5);
        Assert.Equal(new Color(1, 0, 0, 1), s.Color);
        Assert.Equal(0.5f, s.FillAmount);
        // The component is destroyed before the new tween has had a frame, so not even a first
        // step towards blue may reach it.
        s.ColorTo(Color.Blue, 0.2f);
        SceneObject.DestroyImmediate(s);
        g.Host.Frames(20);
        Assert.Equal(new Color(1, 0, 0, 1), s.Color);
    }

    [Fact]
    public void ImageFadeAndFillOnTheUiComponents()
    {
        using var g = new TestGame();
        var img = new SceneObject("GameoverBG", null, ui: true).AddComponent<Image>();
        img.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        img.FillAmount = 0f;
        img.FadeTo(1f, 0.5f);
        img.FillTo(0.24f, 0.5f);
        // 25 frames are the full 0.5 s, so both tweens sit on their end values and can be compared
        // exactly.
        g.Host.Frames(25);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), img.Color);
        Assert.Equal(0.24f, img.FillAmount);
    }

    [Fact]
    public void SequenceRunsInOrderWithJoinsIntervalsAndCallbacks()
    {
        using var g = new TestGame();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var log = new List<string>();
        // The joined move starts together with the move appended before it, and the next Append
        // waits for the longer of the two. Begin is at 0, a1 ends at 0.2, b at 0.4, a2 at 0.6, and
        // the interval runs to 0.8.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(a.LocalMoveX(1f, 0.2f).OnComplete(() => log.Add("a1")))
            .Join(b.LocalMoveX(1f, 0.4f).OnComplete(() => log.Add("b")))
            .Append(a.LocalMoveY(1f, 0.2f).OnComplete(() => log.Add("a2")))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("end"));
        seq.OnComplete(() => log.Add("done"));
        Near(0.8f, seq.Length);
        g.Host.Frames(10);
        Assert.Equal(new[] { "begin", "a1" }, log);
        Assert.Equal(1f, a.LocalPosition.X);
        Assert.Equal(0f, a.LocalPosition.Y); // the second move of a waits for b's end
        g.Host.Frames(20);
        Assert.Equal(new[] { "begin", "a1", "b", "a2" }, log);
        Assert.Equal(new Vector3(1, 1, 0), a.LocalPosition);
        // This is 0.78 s, one frame short of the end of the interval.
        g.Host.Frames(9);
        Assert.DoesNotContain("end", log);
        g.Host.Frame();
        // The last callback in the sequence runs before the OnComplete of the sequence itself,
        // both in the same frame.
        Assert.Equal(new[] { "begin", "a1", "b", "a2", "end", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void SequenceStepsCaptureStartsWhenReachedAndLoopForever()
    {
        using var g = new TestGame();
        var t = new SceneObject("piece").Transform;
        t.LocalPosition = new Vector3(0, 0, 0);
        int rounds = 0;
        Tween.Sequence(t)
            .Append(t.LocalMoveTo(new Vector3(2, 0, 0), 0.2f).SetEase(Ease.Linear))
            .Append(t.LocalMoveTo(new Vector3(0, 0, 0), 0.2f).SetEase(Ease.Linear))
            .SetLoops(-1).OnStepComplete(() => rounds++);
        // 0.3 s is half way through the second move, from 2 back to 0. Had that move captured its
        // start when the sequence was built, it would run from 0 to 0 and x would be 0.
        g.Host.Frames(15);
        Near(1f, t.LocalPosition.X);
        g.Host.Frames(45); // 1.2 s in all: three rounds
        Assert.Equal(3, rounds);
        Near(0f, t.LocalPosition.X);
        // The fourth round is half way through its first move, which shows that the loop begins
        // again from 0.
        g.Host.Frames(5);
        Near(1f, t.LocalPosition.X);
        SceneObject.Destroy(t.SceneObject); // gone at the end of the next frame; the one after drops the loop
        g.Host.Frames(2);
        Assert.Equal(0, g.Game.Tweens.ActiveCount);
    }

    [Fact]
    public void YoyoSequenceRunsBackWithoutCallbacks()
    {
        using var g = new TestGame();
        var t = new SceneObject("hand").Transform;
        var log = new List<string>();
        Tween.Sequence(t)
            .Append(t.LocalMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("mid"))
            .Append(t.LocalMoveY(1f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo);
        // One pass takes 0.4 s, so this is the far end of the first of three passes.
        g.Host.Frames(20);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        g.Host.Frames(5); // on the way back y is undone first
        Near(0.5f, t.LocalPosition.Y);
        Assert.Equal(1f, t.LocalPosition.X);
        // The backward pass is over and crossed the callback between the two moves, but the log
        // still has one entry.
        g.Host.Frames(15);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.Equal(new[] { "mid" }, log);
        // The third pass runs forward again, so it logs "mid" a second time. An odd number of
        // passes ends at the far end.
        g.Host.Frames(20);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.Equal(new[] { "mid", "mid" }, log);
        Assert.False(t.IsTweening());
    }

    [Fact]
    public void KillingBeforeTheFirstFrameLeavesTheValueAlone()
    {
        using var g = new TestGame();
        var o = new SceneObject("o");
        bool done = false;
        o.Transform.LocalMoveX(4f, 0.1f).OnComplete(() => done = true);
        Tween.Kill(o.Transform);
        // Ten frames are twice the length of the tween, so one that had survived would have
        // finished.
        g.Host.Frames(10);
        Assert.Equal(0f, o.Transform.LocalPosition.X);
        Assert.False(done);
    }
}
