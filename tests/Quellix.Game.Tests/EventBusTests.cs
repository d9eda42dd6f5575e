/*
 * Checks the static event bus in EventUtil, the SDK bridge that emits on it and the switchable
 * debug log. xUnit builds the class anew for each test, so a test starts with its own headless
 * game and an empty list, and Dispose ends that game afterwards. The handler A appends the
 * argument object it receives to the list, which lets a test count deliveries and compare the
 * delivered objects by identity.
 */
using Quellix.Engine;

namespace Quellix.Game.Tests;

public sealed class EventBusTests : IDisposable
{
    readonly GameFixture fx = new();
    readonly List<MyEventArgs> got = new();
    public void Dispose() => fx.Dispose();

    void A(MyEventArgs e) => got.Add(e);

    [Fact]
    public void Unsubscribed_name_stays_in_the_map_but_has_no_listener()
    {
        EventUtil.ON("X", A);
        EventUtil.OFF("X", A);
        // Has reports listeners, not keys: the emptied entry is still in the map, yet the answer
        // is false and the emit reaches nobody.
        Assert.False(EventUtil.Has("X"));
        Assert.True(EventUtil.sender.dic.ContainsKey("X"));
        EventUtil.Emit("X", new object[] { 1 });
        Assert.Empty(got);
        Assert.False(EventUtil.Has("x"), "names are case-sensitive");
    }

    [Fact]
    public void Double_subscription_runs_twice_and_one_OFF_removes_one()
    {
        EventUtil.ON("X", A);
        // A separate delegate object around the same method. Delegates compare by target and
        // method, so OFF("X", A) matches either entry and takes away just one.
        EventUtil.ON("X", new EventCallback<MyEventArgs>(A));
        var args = new object[] { "p" };
        EventUtil.Emit("X", args);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal("X", got[0].type);
        Assert.Same(args, got[0].args);

        EventUtil.OFF("X", A);
        got.Clear();
        EventUtil.Emit("X", null);
        Assert.Single(got);
        Assert.Null(got[0].args);
    }

    [Fact]
    public void OFF_removes_the_last_added_occurrence_and_changes_during_an_emit_count_from_the_next()
    {
        var order = new List<string>();
        EventCallback<MyEventArgs> b = _ => order.Add("b");
        EventCallback<MyEventArgs> late = _ => order.Add("late");
        EventUtil.ON("X", A);
        EventUtil.ON("X", b);
        // The list is A, b, c, b when this handler runs. It removes the last b and appends late,
        // but the running emit still finishes the old list, so the order is b, c, b.
        EventUtil.ON("X", e => { order.Add("c"); EventUtil.OFF("X", b); EventUtil.ON("X", late); });
        EventUtil.ON("X", b);
        EventUtil.Emit("X", null);
        Assert.Equal(new[] { "b", "c", "b" }, order);
        order.Clear();
        EventUtil.Emit("X", null);
        // The later b went; the earlier b and the newly added one remain.
        Assert.Equal(new[] { "b", "c", "late" }, order);
    }

    [Fact]
    public void Null_handler_and_unknown_names_do_nothing_and_Clear_empties_the_map()
    {
        // A null handler is dropped without counting as a listener, so the emit code has no null
        // entry to call.
        EventUtil.ON("X", null);
        Assert.False(EventUtil.Has("X"));
        EventUtil.OFF("Y", A);
        EventUtil.Emit("Y", null);
        EventUtil.ON("X", A);
        EventUtil.Clear();
        Assert.Empty(EventUtil.sender.dic);
        EventUtil.Emit("X", null);
        Assert.Empty(got);
    }

    [Fact]
    public void Sdk_bridge_announces_readiness_with_its_transform()
    {
        EventUtil.ON("UpdateCanvasTra", A);
        var sdk = SDKController.Instance;
        sdk.UpdateCanvasTra(new MyEventArgs());
        var e = Assert.Single(got);
        Assert.Same(sdk.Transform, Assert.Single(e.args));
    }

    [Fact]
    public void DebugUtil_writes_only_while_IsDebug_is_set()
    {
        var log = fx.Game.Log;
        var msg = new object();
        DebugUtil.Log(msg);
        DebugUtil.LogError("e");
        Assert.Empty(log.History);

        // The calls above left no history because the switch was still off; from here each of the
        // four calls adds one line at its own level.
        DebugUtil.IsDebug = true;
        DebugUtil.Log(msg);
        DebugUtil.LogWarning("w");
        DebugUtil.LogError("e");
        DebugUtil.LogException(new InvalidOperationException("x"));
        Assert.Equal(
            new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Exception },
            log.History.Select(h => h.Level));
        Assert.Equal(msg.ToString(), log.History[0].Message);
    }

    [Fact]
    public void Sdk_tip_goes_to_the_debug_log_and_moments_go_nowhere_else()
    {
        DebugUtil.IsDebug = true;
        var sdk = SDKController.Instance;
        sdk.UpdateTip("tip");
        sdk.ADSEvent("Open_KeyBoxUI");
        Assert.Equal(new[] { "tip" }, fx.Game.Log.History.Select(h => h.Message));
        Assert.Equal(new[] { "Open_KeyBoxUI" }, sdk.Moments);
    }
}
