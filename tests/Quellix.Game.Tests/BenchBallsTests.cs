using Quellix.Engine;

namespace Quellix.Game.Tests;

public class BenchBallsTests
{
    /// <summary>
    /// The window benchmark's load: every ball in the camera's view, of the equipped skin, and only drawn, so the
    /// level plays on as without them (at first they killed the boss of level 12 the frame they were laid).
    /// </summary>
    [Fact]
    public void Bench_balls_lie_in_view_in_the_equipped_skin_and_leave_the_level_alone()
    {
        using var w = new PlayWorld(level: 12);
        var boss = w.Info.Boss[0];
        int hp = boss.HP;
        var balls = BenchBalls.Place(300);
        Assert.Equal(300, balls.Count);
        var skin = LocalData.Instance.ButtleDic[PlayerData.Instance.Buttle].PerName;
        var cam = Camera.Main;
        var screen = w.Game.Screen;
        var at = balls.Select(b => b.Transform.Position).ToList();
        foreach (var b in balls)
        {
            Assert.StartsWith(skin + "_", b.GetComponent<MeshFilter>().Mesh.Name);
            Assert.Null(b.GetComponent<Rigidbody>());
            Assert.Null(b.GetComponent<Collider>());
            var p = cam.WorldToScreenPoint(b.Transform.Position);
            Assert.InRange(p.X, 0, screen.Width);
            Assert.InRange(p.Y, 0, screen.Height);
        }
        w.Host.RunSeconds(5f);
        Assert.Equal(hp, boss.HP);
        Assert.False(w.Player.IsDecided);
        Assert.Equal(at, balls.Select(b => b.Transform.Position).ToList());
    }
}
