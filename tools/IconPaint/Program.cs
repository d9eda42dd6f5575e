using Quellix.Engine;
using Quellix.Game;

// Writes the desktop entry's icon, the game's painted window icon at 256 pixels, into resources/
// (or the folder given). The output is the same on every run.
var dir = args.Length > 0 ? args[0] : DataPaths.FindResources();
var path = Path.Combine(dir, GameIcon.FileName);
File.WriteAllBytes(path, Png.Encode(GameIcon.Paint(GameIcon.FileSize)));
Console.WriteLine($"wrote {path}");
