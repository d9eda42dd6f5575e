using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The boss: hit points, hit sounds, flashes, idling, death and its bar.</summary>
public sealed class BossTests : IDisposable
{
    readonly DeviceWorld w = new();
    public void Dispose() => w.Dispose();

    static readonly Vector3 At = new(0, 2, 0);

    BossController Boss(int maxHP, bool withBar = true)
    {
        var boss = w.Place("GamePer/Boss/Boss_1", At).GetComponent<BossController>();
        boss.info.MaxHP = maxHP;
        boss.HP = maxHP;
        if (withBar) boss.ShowHPPanel();
        w.Host.Frame();
        return boss;
    }

    void Hit(int balls = 1)
    {
        for (int i = 0; i < balls; i++) w.Ball(At + new Vector3(0.1f * i, 0, 0), gravity: false);
        w.Host.Frame();
    }

    float Fill(BossController b) => b.ShowPanel.Transform.Find("HPValue").SceneObject.GetComponent<Image>().FillAmount;
    string State(BossController b) => b.animator.CurrentState;

    [Fact]
    public void Hits_cost_one_point_each_cycle_the_hit_sounds_and_empty_the_bar()
    {
        var boss = Boss(7);
        var sounds = new List<string>();
        for (int k = 1; k <= 6; k++)
        {
            Hit();
            Assert.Equal(7 - k, boss.HP);
            Assert.Equal((7f - k) / 7f, Fill(boss), 4);
            Assert.Equal("Hit", State(boss));
            Assert.True(boss.ShowPanel.ActiveSelf);
            w.Host.RunSeconds(0.5f);
        }
        Assert.Equal(new[] { "BGM_BossHit2", "BGM_BossHit3", "BGM_BossHit1", "BGM_BossHit2", "BGM_BossHit3", "BGM_BossHit1" }, w.Effects("BGM_BossHit"));
        Assert.Empty(w.Panel.BulletList);   // every ball that reached the boss is used up

        Hit();
        Assert.Equal(0, boss.HP);
        Assert.Equal(0f, Fill(boss));
        Assert.False(boss.ShowPanel.ActiveSelf);   // at death it shows 0 but is hidden
        boss.IsShowPanelFunc(1);
        Assert.False(boss.ShowPanel.ActiveSelf);
    }

    [Fact]
    public void A_boss_with_one_hit_point_dies_on_the_first_ball_without_a_hit()
    {
        var boss = Boss(1);
        Hit();
        Assert.Equal(0, boss.HP);
        Assert.False(boss.IsLeft);
        Assert.Equal("Die", State(boss));
        Assert.Empty(w.Effects("BGM_BossHit"));
        Assert.Single(w.Effects("BGM_bossDie"));
        Assert.False(boss.Transform.Find("Collider").SceneObject.GetComponent<BoxCollider>().Enabled);

        // Later balls pass by: the collider is off.
        var late = w.Ball(At, gravity: false);
        w.Host.Frames(3);
        Assert.False(late.SceneObject.IsDestroyed);
        Assert.Equal(0, boss.HP);
    }

    [Fact]
    public void Two_balls_in_one_step_at_two_hit_points_hit_then_kill()
    {
        var boss = Boss(2);
        Hit(balls: 2);
        Assert.Equal(0, boss.HP);
        Assert.Equal(new[] { "BGM_BossHit2" }, w.Effects("BGM_BossHit"));
        Assert.Single(w.Effects("BGM_bossDie"));
        Assert.Equal("Die", State(boss));
    }

    [Fact]
    public void A_hit_flashes_white_for_a_twentieth_of_a_second()
    {
        var boss = Boss(5);
        Hit();
        Assert.Equal(0.25f, boss.White, 3);
        w.Host.Frames(3);
        Assert.Equal(0f, boss.White);
    }

    [Fact]
    public void The_death_flashes_by_the_table_explodes_at_1_15_hides_the_model_and_ends_the_level_at_3_333()
    {
        var boss = Boss(1);
        w.Panel.levelPer.info.Boss.Add(boss);
        var model = boss.Transform.GetChild(0).SceneObject;
        Hit();
        Assert.Equal(0.3f, boss.White, 3);
        float t = 0f;
        foreach (var (time, tint) in BossController.DeathFlash)
        {
            // Half-way to the next step of the table the tint is this step's.
            w.Host.RunSeconds(time + 0.04f - t);
            t = time + 0.04f;
            Assert.Equal(tint, boss.White, 3);
            Assert.Equal(t < 1.15f, model.ActiveSelf);
        }
        Assert.True(boss.Boom.ParticleCount > 0);

        // 3.333 s after the killing hit the level flow decides: the gift box while gifts remain.
        w.Host.RunSeconds(3.3f - t);
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd));
        w.Host.RunSeconds(0.06f);
        Assert.True(UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd));
    }

    [Fact]
    public void Idle_plays_five_seconds_after_the_last_hit()
    {
        var boss = Boss(5);
        w.Host.RunSeconds(5.02f);
        Assert.Equal("Idle", State(boss));   // the first idle, five seconds after the boss started
        w.Host.RunSeconds(1.5f);
        Hit();
        w.Host.RunSeconds(4.9f);
        Hit();
        w.Host.RunSeconds(4.9f);
        Assert.Equal("Stand", State(boss));
        w.Host.RunSeconds(0.16f);
        Assert.Equal("Idle", State(boss));
    }

    [Fact]
    public void Animation_requests_outside_the_four_states_are_ignored_or_logged()
    {
        var boss = Boss(3, withBar: false);
        w.Game.Log.KeptOn = true;   // the game switched its log off at start
        boss.PlayeAnimation(MyEnum.YuBei);
        Assert.Equal("Stand", State(boss));
        boss.PlayeAnimation((MyEnum)42);
        Assert.Contains(w.Game.Log.History, e => e.Level == LogLevel.Error && e.Message == "没有此动画");
        boss.PlayeAnimation(MyEnum.Hit);
        boss.PlayeAnimation(MyEnum.Hit);   // every request restarts its state
        Assert.Equal("Hit", State(boss));
        Assert.Equal(0f, boss.animator.CurrentTime);

        boss.animator = null;
        boss.PlayeAnimation(MyEnum.Hit);
        Assert.Contains(w.Game.Log.History, e => e.Message == "没有动画组件");
        Hit();   // still takes the hit without an animation
        Assert.Equal(2, boss.HP);
    }

    [Fact]
    public void The_boss_strip_shows_four_cells_the_first_two_passed_and_the_last_without_its_line()
    {
        var root = new SceneObject("BossShow", w.Level);
        var list = new SceneObject("BossList", root.Transform);
        var cell = new SceneObject("BossGrid", list.Transform);
        new SceneObject("PassBoss", cell.Transform).SetActive(false);
        new SceneObject("line", cell.Transform);
        root.AddComponent<BossShowUIManager>();
        w.Host.Frame();

        Assert.False(cell.ActiveSelf);
        var cells = Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i).SceneObject).Where(c => c != cell).ToList();
        Assert.Equal(4, cells.Count);
        Assert.All(cells, c => Assert.True(c.ActiveSelf));
        Assert.Equal(new[] { true, true, false, false }, cells.Select(c => c.Transform.Find("PassBoss").SceneObject.ActiveSelf));
        Assert.Equal(new[] { true, true, true, false }, cells.Select(c => c.Transform.Find("line").SceneObject.ActiveSelf));
    }
}
