/*
 * Drives a boss through a simulated game world and checks what a player would see, hear or win.
 * Most tests place a boss with Boss, strike it with Hit, move the game on through w.Host and then
 * read hit points, animation state, bar, sounds or panels. Both helpers run a frame themselves, so
 * their effects can be asserted straight after the call. The level-flow tests must also add their
 * bosses to the level's own list before the killing hit. The last test places no boss at all: it
 * compares the level files with the scene table.
 */
using System.Numerics;
using System.Text.Json;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>The boss: hit points, hit sounds, flashes, idling, death and its bar.</summary>
public sealed class BossTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new BossTests for each test and disposes it afterwards, so bosses, balls and
    /// recorded sounds don't carry over within this world from one test to the next.
    /// </summary>
    readonly DeviceWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Boss and Hit both fall back to this point, so a plain Hit() strikes a boss placed without a
    /// position.
    /// </summary>
    static readonly Vector3 At = new(0, 2, 0);

    /// <summary>
    /// Sets the maximum and the current hit points together, so the boss starts full whatever its
    /// template says. The frame at the end runs after these values and the bar are in place;
    /// anything that must be set before the boss's first frame can't go through this helper.
    /// </summary>
    BossController Boss(int maxHP, bool withBar = true, string template = "GamePer/Boss/Boss_1", Vector3? at = null)
    {
        var boss = w.Place(template, at ?? At).GetComponent<BossController>();
        boss.info.MaxHP = maxHP;
        boss.HP = maxHP;
        if (withBar) boss.ShowHPPanel();
        w.Host.Frame();
        return boss;
    }

    /// <summary>
    /// Puts the balls at the target itself, with gravity off so they don't fall away, and runs a
    /// single frame. Several balls sit 0.1 apart along X and so arrive in the same step.
    /// </summary>
    void Hit(int balls = 1, Vector3? at = null)
    {
        for (int i = 0; i < balls; i++) w.Ball((at ?? At) + new Vector3(0.1f * i, 0, 0), gravity: false);
        w.Host.Frame();
    }

    /// <summary>
    /// The bar's fill runs from 0 to 1: a boss with 6 of 7 points left gives about 0.857.
    /// </summary>
    float Fill(BossController b) => b.ShowPanel.Transform.Find("HPValue").SceneObject.GetComponent<Image>().FillAmount;
    string State(BossController b) => b.animator.CurrentState;

    [Fact]
    public void Hits_cost_one_point_each_cycle_the_hit_sounds_and_empty_the_bar()
    {
        var boss = Boss(7);
        var sounds = new List<string>();
        // Six of the seven points go here, so no hit in the loop kills; the seventh comes
        // separately below because death behaves differently.
        for (int k = 1; k <= 6; k++)
        {
            Hit();
            Assert.Equal(7 - k, boss.HP);
            Assert.Equal((7f - k) / 7f, Fill(boss), 4);
            Assert.Equal("Hit", State(boss));
            Assert.True(boss.ShowPanel.ActiveSelf);
            w.Host.RunSeconds(0.5f);
        }
        // The cycle starts at sound 2 and wraps after 3 to 1; six hits go round it twice.
        Assert.Equal(new[] { "BGM_BossHit2", "BGM_BossHit3", "BGM_BossHit1", "BGM_BossHit2", "BGM_BossHit3", "BGM_BossHit1" }, w.Effects("BGM_BossHit"));
        Assert.Empty(w.Panel.BulletList);   // every ball that reached the boss is used up

        Hit();
        Assert.Equal(0, boss.HP);
        Assert.Equal(0f, Fill(boss));
        Assert.False(boss.ShowPanel.ActiveSelf);   // at death it shows 0 but is hidden
        // A later call for the bar must not bring it back once the boss is dead.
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
        // The killing ball plays the death sound in place of a hit sound, so with one hit point
        // there is no hit sound at all.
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
        // The first ball takes the boss from 2 to 1 and plays a hit sound; the second, in the same
        // frame, takes it to 0 and plays only the death sound.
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
        // The end of this test expects the level to react to the death, so the boss has to be in
        // the level's list.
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
        // 4.9 s after the second hit the boss still stands; 0.16 s more passes the five seconds.
        // Counted from the first hit this is just short of ten seconds, so the idle shows that the
        // second hit restarted the count.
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
        // A value outside the enum is logged as an error, while the defined but unsuitable one
        // above leaves the state alone.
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
        // The template cell has its pass mark off and its line on, so the marks on the first two
        // copies and the missing line on the last must come from the manager.
        new SceneObject("PassBoss", cell.Transform).SetActive(false);
        new SceneObject("line", cell.Transform);
        root.AddComponent<BossShowUIManager>();
        w.Host.Frame();

        Assert.False(cell.ActiveSelf);
        // The template stays in the list, switched off, and is left out of the count.
        var cells = Enumerable.Range(0, list.Transform.ChildCount).Select(i => list.Transform.GetChild(i).SceneObject).Where(c => c != cell).ToList();
        Assert.Equal(4, cells.Count);
        Assert.All(cells, c => Assert.True(c.ActiveSelf));
        Assert.Equal(new[] { true, true, false, false }, cells.Select(c => c.Transform.Find("PassBoss").SceneObject.ActiveSelf));
        Assert.Equal(new[] { true, true, true, false }, cells.Select(c => c.Transform.Find("line").SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_scaled_boss_keeps_its_size_through_its_timers()
    {
        var boss = Boss(3);
        boss.Transform.LocalScale = new Vector3(1.4f);
        Hit();
        // Long enough for both the hit flash and the five-second idle timer to run out.
        w.Host.RunSeconds(5.5f);
        Assert.Equal("Idle", State(boss));
        Assert.Equal(new Vector3(1.4f), boss.Transform.LocalScale);
    }

    [Fact]
    public void A_walking_boss_goes_there_and_back_while_alive_and_stops_where_it_dies()
    {
        // Placed without the Boss helper, which would run a frame before the patrol could be set.
        var boss = w.Place("GamePer/Boss/Boss_1", At).GetComponent<BossController>();
        boss.info.Patrol = new Vector3(3f, 0f, 0f);
        boss.info.PatrolSeconds = 1f;
        boss.HP = boss.info.MaxHP = 1;
        w.Host.Frame();
        w.Host.RunSeconds(1.02f);
        Assert.Equal(At.X + 3f, boss.Transform.Position.X, 1);
        w.Host.RunSeconds(0.5f);
        // One leg of 3 units takes 1 s, so half a second into the return the boss is about 1.5
        // units from its start; 0.3 either way allows for frame steps.
        Assert.InRange(boss.Transform.Position.X, At.X + 1.2f, At.X + 1.8f);   // about half-way back
        // Its body goes with it: a ball where it now stands hits it.
        var here = boss.Transform.Position;
        Hit(at: here);
        Assert.Equal(0, boss.HP);
        w.Host.RunSeconds(1f);
        Assert.Equal(here.X, boss.Transform.Position.X, 2);
    }

    [Fact]
    public void Every_boss_of_a_level_counts_and_one_death_does_not_end_a_level_still_being_played()
    {
        // The bosses stand 5 units apart, so a ball aimed at one doesn't touch the other.
        var left = Boss(1, at: new Vector3(-2.5f, 2, 0));
        var right = Boss(1, at: new Vector3(2.5f, 2, 0));
        w.Panel.levelPer.info.Boss.AddRange(new[] { left, right });
        // Won and Lost look at the panels anew at each call, so the same checks serve after both
        // deaths.
        bool Won() => UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd);
        bool Lost() => w.Game.Scene.FindFirst<UIDefeatedPanel>() != null;

        Hit(at: left.Transform.Position);
        w.Host.RunSeconds(3.5f);
        Assert.False(Won());
        Assert.False(Lost());   // the cannons still have balls: the player plays on

        Hit(at: right.Transform.Position);
        w.Host.RunSeconds(3.5f);
        Assert.True(Won());
    }

    [Fact]
    public void A_level_lost_with_one_of_two_bosses_alive_once_the_cannons_are_spent()
    {
        var left = Boss(1, at: new Vector3(-2.5f, 2, 0));
        var right = Boss(2, at: new Vector3(2.5f, 2, 0));
        w.Panel.levelPer.info.Boss.AddRange(new[] { left, right });
        Hit(at: left.Transform.Position);
        // Set by hand after the killing hit but before the 3.333 s decision, which must find the
        // balls spent and the right boss still alive.
        w.Panel.IsCheckIsGameOver = true;   // every ball fired
        w.Host.RunSeconds(3.5f);
        Assert.NotNull(w.Game.Scene.FindFirst<UIDefeatedPanel>());
        Assert.False(UIManagement.Instance.UIDic.ContainsKey(UITag.uIBOSSReawrd));
    }

    [Fact]
    public void Every_boss_template_has_the_layout_the_boss_needs_and_a_body_of_its_own()
    {
        var bodies = new List<int>();
        for (int k = 1; k <= 6; k++)
        {
            var boss = w.Place("GamePer/Boss/Boss_" + k, At).GetComponent<BossController>();
            Assert.True(boss != null, $"Boss_{k} has no BossController");
            var t = boss.Transform;
            Assert.Equal(Vector3.One, t.LocalScale);
            Assert.True(boss.info.MaxHP > 0, $"Boss_{k}");
            var model = t.GetChild(0);
            Assert.Equal(new[] { "Stand", "Idle", "Hit", "Die" }, model.SceneObject.GetComponent<AnimationController>().States.Select(s => s.Name));
            foreach (var part in new[] { "boss_White", "Body", "ArmL", "ArmR" }) Assert.True(model.Find(part) != null, $"Boss_{k} lacks Model/{part}");
            foreach (var part in new[] { "tutu/caidai_qiche", "Collider", "Trigger" }) Assert.True(t.Find(part) != null, $"Boss_{k} lacks {part}");
            var body = model.Find("Body").SceneObject.GetComponent<MeshFilter>().Mesh;
            var shell = model.Find("boss_White").SceneObject.GetComponent<MeshFilter>().Mesh;
            Assert.True(body != null && shell != null, $"Boss_{k} lacks a mesh");
            // The bodies of bosses 3 to 6 are told apart by vertex count; two with equal counts
            // would fail the test even if their shapes differed.
            if (k >= 3) bodies.Add(body.VertexCount);
        }
        Assert.Equal(bodies.Count, bodies.Distinct().Count());   // four creatures, not one in four colours
    }

    [Fact]
    public void A_boss_level_boss_has_its_row_s_first_star_count_in_hit_points_rising_by_world()
    {
        var res = DataPaths.FindResources();
        // Maps each level's id to its first star count. A repeated LevelID makes ToDictionary
        // throw.
        var rows = JsonDocument.Parse(File.ReadAllText(Path.Combine(res, "SceneData.json"))).RootElement.GetProperty("SceneList")
            .EnumerateArray().ToDictionary(r => r.GetProperty("LevelID").GetInt32(), r => r.GetProperty("StarsNum1").GetInt32());
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        int last = 0, checkedLevels = 0;
        // Boss levels are the multiples of six, and the loop ends at the first one without a file,
        // so a gap hides the levels after it.
        for (int level = 6; File.Exists(Path.Combine(res, "LevelPer", $"Level_{level}.json")); level += 6)
        {
            var root = JsonDocument.Parse(File.ReadAllText(Path.Combine(res, "LevelPer", $"Level_{level}.json")), options).RootElement;
            int hp = 0;
            foreach (var child in root.GetProperty("children").EnumerateArray())
                if (child.TryGetProperty("template", out var tp) && tp.GetString().StartsWith("GamePer/Boss/", StringComparison.Ordinal))
                    hp += child.GetProperty("set").GetProperty("BossInfo.MaxHP").GetInt32();
            Assert.Equal(rows[level], hp);
            Assert.True(hp > last, $"level {level}: {hp} hit points, not more than the world before");
            last = hp;
            checkedLevels++;
        }
        // With no level files the loop would check nothing and pass; two levels are also the least
        // that can show a rise.
        Assert.True(checkedLevels >= 2);
    }
}
