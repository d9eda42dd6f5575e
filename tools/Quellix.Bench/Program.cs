using Quellix.Bench;

// Benchmarks of the engine layer. "physics": ms per fixed step through the engine against raw Jitter2.
var what = args.Length > 0 ? args[0] : "physics";
switch (what)
{
    case "physics": return PhysicsBench.Run(args.Skip(1).ToArray());
    default:
        Console.Error.WriteLine($"unknown benchmark \"{what}\"; known: physics");
        return 2;
}
