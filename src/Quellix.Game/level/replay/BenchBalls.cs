using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A drawing load for the window's benchmark: balls of the equipped skin laid at rest in a grid over the middle of
/// the level's view, drawn only (no body, no collider, so the level goes on as without them), so runs that differ only in the count see
/// the same level through the same camera.
/// </summary>
public static class BenchBalls
{
    /// <summary>Balls a row; rows go down from the top of the grid.</summary>
    public const int Columns = 20;
    public const int Most = 2000;
    /// <summary>Game seconds after the level is up before the balls are laid: its opening caption is gone by then.</summary>
    public const float Settle = 3f;

    /// <summary>The share of the screen's width the grid spans, and the height of its top row.</summary>
    const float Span = 0.8f, Top = 0.7f;

    /// <summary>Lays the balls in the running level; null while no level is up.</summary>
    public static List<SceneObject> Place(int count)
    {
        if (!LevelState.IsUp) return null;
        count = Math.Clamp(count, 0, Most);
        var cam = Camera.Main;
        var screen = GameContext.Current.Screen;
        var parent = SceneObject.Find("OBJManager")?.Transform;
        var skin = LocalData.Instance.ButtleDic[PlayerData.Instance.Buttle].PerName;
        var templates = new Template[3];
        for (int k = 0; k < 3; k++) templates[k] = Resources.LoadTemplate("GamePer/Buttle/" + skin + "_" + (k + 1));

        float step = screen.Width * Span / Columns;
        float left = screen.Width * (1 - Span) * 0.5f + step * 0.5f;
        // In front of the camera by its distance to the level's plane (z = 0).
        float depth = MathF.Abs(cam.Transform.Position.Z);
        var balls = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var pixel = new Vector3(left + (i % Columns) * step, screen.Height * Top - (i / Columns) * step, depth);
            var at = cam.ScreenToWorldPoint(pixel);
            at.Z = 0;
            // Each turned its own way, so the skins' patterns show from every side.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 2.4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.9f);
            var ball = templates[i % 3].Instantiate(parent, at, turn);
            ball.Name = "Bench ball " + i;
            // Drawn only: no body to fall and no collider for the level's pieces, cars or boss to feel.
            SceneObject.DestroyImmediate(ball.GetComponent<Rigidbody>());
            SceneObject.DestroyImmediate(ball.GetComponent<Collider>());
            balls.Add(ball);
        }
        return balls;
    }
}
