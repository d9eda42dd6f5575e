using Quellix.Bench;

// Benchmarks. "physics": ms per fixed step through the engine against raw Jitter2. "window": the program's frame
// time under a virtual display with 10 and with 300 balls on one level (--level, --few, --many, --rounds, --frames).
var what = args.Length > 0 ? args[0] : "physics";
switch (what)
{
    case "physics": return PhysicsBench.Run(args.Skip(1).ToArray());
    case "window": return WindowBench.Run(args.Skip(1).ToArray());
    default:
        Console.Error.WriteLine($"unknown benchmark \"{what}\"; known: physics, window");
        return 2;
}
