using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// Watches a headless play for how long the end check takes to see the balls settle: from the last frame a ball in
/// play moved as a player would see it, to the frame the level was decided.
/// </summary>
public sealed class SettleWatch
{
    /// <summary>Faster than this (units per second) is a movement a player sees.</summary>
    public const float SeenSpeed = 0.02f;

    readonly GameContext game;
    readonly Dictionary<SceneObject, Vector3> last = new();
    float lastMove = -1f, decidedAt = -1f;

    public SettleWatch(GameContext game, float start)
    {
        this.game = game;
        lastMove = start;
        game.FrameTick += Look;
    }

    /// <summary>Seconds from the last seen ball movement to the decision; -1 while the level is undecided.</summary>
    public float Seconds => decidedAt < 0f ? -1f : MathF.Max(0f, decidedAt - lastMove);

    void Look()
    {
        if (decidedAt >= 0f) return;
        var panel = LevelState.Panel;
        if (panel == null) return;
        if (Decided(panel)) { decidedAt = game.Clock.Time; return; }
        float dt = game.Clock.DeltaTime;
        if (dt <= 0f) return;
        foreach (var b in panel.BulletList)
        {
            if (!b.Alive()) continue;
            var p = b.Transform.Position;
            if (last.TryGetValue(b, out var was) && Vector3.Distance(p, was) > SeenSpeed * dt) lastMove = game.Clock.Time;
            last[b] = p;
        }
    }

    /// <summary>Takes a decision made after this frame's look (a boss's own end call comes late in the frame).</summary>
    public void Settle()
    {
        var panel = LevelState.Panel;
        if (decidedAt < 0f && panel != null && Decided(panel)) decidedAt = game.Clock.Time;
    }

    static bool Decided(UIGameController panel) => panel.gameStatic == GameStatic.End || LevelState.IsDecided;
}
