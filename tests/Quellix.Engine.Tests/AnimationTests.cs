/*
 * Tests two animation components, AnimationController with its named states and SkeletalAnimation
 * with its list of clips, by running a headless game and reading transforms between frames. Spring
 * and Chest build small object trees by hand, while the lid test loads a gift box template. The
 * expected values rest on linear blending between keys and on frames of 0.02 s, so a frame count
 * times 0.02 gives the seconds passed. Each test starts its TestGame before it makes any objects.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class AnimationTests
{
    static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>A spring body: "Idle" holds still, "Move" squashes the child "body" for 0.4 s then goes back to Idle.</summary>
    static AnimationController Spring(out Transform body)
    {
        var root = new SceneObject("tanhuang");
        body = new SceneObject("body", root.Transform).Transform;
        var ctl = root.AddComponent<AnimationController>();
        ctl.States.Add(new AnimationState
        {
            Name = "Idle",
            Clip = new AnimationClip("Idle", 1f, loop: true).Add(AnimationTrack.Scale("body", (0f, Vector3.One))),
        });
        // No length is given, so the last key sets it: 0.8 s of clip, which speed 2 plays in 0.4
        // s. The squash is deepest at clip time 0.4 s, which is 0.2 s of game time.
        ctl.States.Add(new AnimationState
        {
            Name = "Move",
            Next = "Idle",
            Speed = 2f,
            Clip = new AnimationClip("Move")
                .Add(AnimationTrack.Scale("body", (0f, Vector3.One), (0.4f, new Vector3(1, 0.2f, 1)), (0.8f, new Vector3(1, 1.5f, 1))))
                .Add(AnimationTrack.Active("body/glow", (0f, true), (0.6f, false))),
        });
        // Tracks name their targets by path, so this child can be made after the clip that
        // switches it.
        new SceneObject("glow", body);
        return ctl;
    }

    [Fact]
    public void PlayStartsFromTheStartEveryTimeAndMovesOnWhenDone()
    {
        using var g = new TestGame();
        var ctl = Spring(out var body);
        g.Host.Frame();
        Assert.Equal("Idle", ctl.CurrentState);
        ctl.Play("Move");
        Assert.Equal("Move", ctl.CurrentState);
        g.Host.Frames(5); // 0.1 s at speed 2: 0.2 s into the clip
        // Halfway between the keys at 0 and 0.4 s, so halfway from 1 to 0.2: 1 - 0.8 * 0.5 = 0.6.
        Near(0.6f, body.LocalScale.Y);
        ctl.Play("Move"); // again: from its start
        // The rewind shows at once: time and pose are back at the first key with no frame run in
        // between.
        Assert.Equal(0f, ctl.CurrentTime);
        Assert.Equal(1f, body.LocalScale.Y);
        g.Host.Frames(16); // 0.64 s into the clip: the glow went out at 0.6 s
        Assert.False(body.Find("glow").SceneObject.ActiveSelf);
        // 0.24 s past the key at 0.4 s, with 0.4 s between the keys: 0.2 + 1.3 * 0.6 = 0.98.
        Near(0.98f, body.LocalScale.Y);
        g.Host.Frames(5); // past 0.8 s: back to Idle
        Assert.Equal("Idle", ctl.CurrentState);
        Assert.Equal(Vector3.One, body.LocalScale);
    }

    [Fact]
    public void StateLengthsCountTheirSpeed()
    {
        using var g = new TestGame();
        var ctl = Spring(out _);
        Assert.Equal(1f, ctl.GetStateLength("Idle"));
        Assert.Equal(0.4f, ctl.GetStateLength("Move"));
        Assert.Equal(0f, ctl.GetStateLength("Jump"));
        ctl.Play("Jump");
        Assert.Contains(g.Game.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Jump\""));
    }

    [Fact]
    public void LidOpensWhenTheBoolTurnsTrueAndHolds()
    {
        using var g = new TestGame();
        var box = Resources.LoadTemplate("Tpl/GiftBox").Instantiate(null);
        var ctl = box.GetComponent<AnimationController>();
        var lid = box.Transform.Find("MOD_lihe_animation/lid");
        g.Host.Frames(25);
        Assert.Equal("Idle", ctl.CurrentState);
        Near(1.1f, lid.LocalPosition.Y);
        Assert.False(ctl.GetBool("Kaixiang"));
        Assert.Equal(0.5f, ctl.GetStateLength("Open"));
        ctl.SetBool("Kaixiang", true);
        Assert.True(ctl.GetBool("Kaixiang"));
        // SetBool makes the transition itself; no frame has to run before the state reads Open.
        Assert.Equal("Open", ctl.CurrentState);
        Near(1f, lid.LocalPosition.Y);
        g.Host.Frames(50);
        Assert.Equal("Open", ctl.CurrentState);
        Assert.True(ctl.IsFinished);
        // Compared as the angle between two rotations, since one turn can be written as several
        // Euler triples.
        Assert.True(MathUtil.Angle(MathUtil.Euler(-100, 0, 0), lid.LocalRotation) < 0.05f);
    }

    static SkeletalAnimation Chest(out Transform lid, out List<string> finished)
    {
        var root = new SceneObject("Armature");
        lid = new SceneObject("lid", root.Transform).Transform;
        var sk = root.AddComponent<SkeletalAnimation>();
        // 30 frames a second: "stand" is 50 frames of a bob, "kaixiang" 15 frames of the lid turning open.
        sk.Animations.Add(new AnimationClip("stand", loop: true).Add(AnimationTrack.Position("lid", (0f, Vector3.Zero), (50f / 30f, new Vector3(0, 5, 0)))));
        sk.Animations.Add(new AnimationClip("kaixiang").Add(AnimationTrack.Rotation("lid", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 90)))));
        // A lambda cannot capture an out parameter, so the handler adds to the same list through a
        // local.
        var log = finished = new List<string>();
        sk.Finished += n => log.Add(n);
        return sk;
    }

    [Fact]
    public void SkeletalPlaysFromAFrameAGivenNumberOfTimesThenHolds()
    {
        using var g = new TestGame();
        var sk = Chest(out var lid, out var finished);
        sk.Play("stand", startFrame: 25, playTimes: 2);
        Assert.Equal(25, sk.CurrentFrame);
        // Frame 25 of 50 is half of the rise to 5, and Play sets the pose without waiting for a
        // frame.
        Near(2.5f, lid.LocalPosition.Y);
        g.Host.Frames(46); // 25 frames to the end (0.833 s), then 0.087 s into the second pass
        Assert.True(sk.IsPlaying);
        Assert.Equal(2, sk.CurrentFrame);
        // The half pass from frame 25 counts as the first of the two, so the end is due at 0.833 +
        // 1.667 = 2.5 s; the 124 game frames so far make 2.48 s.
        g.Host.Frames(78);
        Assert.True(sk.IsPlaying);
        Assert.Empty(finished);
        g.Host.Frames(2); // the second pass (50 frames, 1.667 s) ends
        Assert.False(sk.IsPlaying);
        Assert.Equal(new[] { "stand" }, finished);
        Near(5f, lid.LocalPosition.Y);

        sk.Play("kaixiang", 0, 1);
        g.Host.Frames(10);
        sk.Stop();
        // About 36 degrees, 0.2 s into a 0.5 s turn of 90; Stop keeps that pose and does not go
        // back to the start.
        var held = lid.LocalEulerAngles.Z;
        g.Host.Frames(30);
        Assert.Equal(held, lid.LocalEulerAngles.Z);
        Assert.Single(finished); // a stop is not a finish
    }

    [Fact]
    public void SkeletalAsTheDataSaysLoopsOrPlaysOnce()
    {
        using var g = new TestGame();
        var sk = Chest(out var lid, out var finished);
        sk.Play("stand"); // a looping animation: forever
        g.Host.Frames(500);
        Assert.True(sk.IsPlaying);
        sk.Play("kaixiang");
        g.Host.Frames(25);
        Assert.False(sk.IsPlaying);
        Assert.Equal(new[] { "kaixiang" }, finished);
        Near(90f, lid.LocalEulerAngles.Z, 0.05f);
        // A copy has its own listeners and state.
        var copy = SceneObject.Instantiate(sk.SceneObject).GetComponent<SkeletalAnimation>();
        Assert.False(copy.IsPlaying);
        copy.Play("kaixiang");
        g.Host.Frames(25);
        // The copy has played to its end by now, and a shared handler would have made this two
        // entries.
        Assert.Single(finished);
    }
}
