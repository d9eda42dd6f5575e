/*
 * Times the first load of a template, then five rounds of 1000 instantiations, and prints the
 * results. The template is loaded once, so the rounds measure instancing alone.
 */
using System.Diagnostics;
using Quellix.Engine;

// Instancing speed of a five-object ball template: the game instances balls often.
var res = Path.Combine(AppContext.BaseDirectory, "res");
File.WriteAllText(Path.Combine(res, DataPaths.ResourcesMarker), "");
// The process id keeps simultaneous runs out of each other's data folder.
var data = Path.Combine(Path.GetTempPath(), "quellix-bench-" + Environment.ProcessId);
using var game = GameContext.Start(new GameOptions { DataPath = data, ResourcesPath = res });
var sw = Stopwatch.StartNew();
var template = Resources.LoadTemplate("Bench/Ball");
Console.WriteLine($"first load (scan + parse): {sw.Elapsed.TotalMilliseconds:0.00} ms");
for (int round = 0; round < 5; round++)
{
    sw.Restart();
    var made = new List<SceneObject>(1000);
    // Under one holder, with a frame every 20 balls, as a level fires them.
    var holder = new SceneObject("Balls").Transform;
    for (int i = 0; i < 1000; i++)
    {
        made.Add(template.Instantiate(holder));
        // Runs a frame after instances 20, 40 and so on, with the clock stopped so that frame time
        // is not counted.
        if (i % 20 == 19) { sw.Stop(); game.RunFrame(0.02f, default); sw.Start(); }
    }
    // Read before the holder is destroyed, which keeps teardown out of the figure.
    var ms = sw.Elapsed.TotalMilliseconds;
    SceneObject.DestroyImmediate(holder.SceneObject);
    // With 1000 instances, total milliseconds equal microseconds per instance, so ms is printed
    // twice.
    Console.WriteLine($"round {round}: 1000 instances in {ms:0.0} ms, {ms:0.0} µs per instance");
}
Directory.Delete(data, true);

public sealed class BenchBall : Behaviour
{
    public float Speed;
    public Color Tint;
    public SceneObject Trail;
    public BenchPart Glow;
}

public sealed class BenchPart : Behaviour
{
    public float Size;
}
