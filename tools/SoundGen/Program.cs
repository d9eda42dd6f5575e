/*
 * Renders all sounds in parallel, then writes them one after another as WAV files and prints a
 * size report. Main takes the output folder from the first argument or from DefaultOutput, and
 * returns 1 if neither supplies one.
 */
using System.Globalization;

namespace SoundGen;

// Writes every sound effect the game plays, plus the background loop, as WAV files.
// Usage: SoundGen [output folder]; by default the repository's resources/Sound.
internal static class Program
{
    private static int Main(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : DefaultOutput();
        if (outDir == null)
        {
            Console.Error.WriteLine("resources/ not found above the current folder; pass the output folder");
            return 1;
        }
        Directory.CreateDirectory(outDir);

        // ToList runs the iterator once to collect the delegates, giving the parallel loop
        // something to index; no clip is rendered yet.
        List<(string Name, Func<Clip> Make)> jobs = Effects.All().ToList();
        jobs.Add(("MainAudio", Music.MainAudio));
        var results = new (string Name, Clip Clip)[jobs.Count];
        // Each iteration writes only its own slot, so no lock is needed and the report keeps the
        // job order whichever clip finishes first.
        Parallel.For(0, jobs.Count, i => results[i] = (jobs[i].Name, jobs[i].Make()));

        long total = 0;
        foreach (var (name, clip) in results)
        {
            string path = Path.Combine(outDir, name + ".wav");
            WavFile.Write(path, clip);
            long size = new FileInfo(path).Length;
            total += size;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-14} {1,6:0.000} s {2,6} Hz {3,9} bytes",
                name, clip.Seconds, clip.Rate, size));
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} files, {1:0.00} MB in {2}",
            results.Length, total / 1048576.0, outDir));
        return 0;
    }

    private static string DefaultOutput()
    {
        // The current folder and its parents are tried before those of the executable. A marker
        // file identifies the right resources folder, so an unrelated one with the same name is
        // passed over.
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "resources", ".resources-root")))
                    return Path.Combine(dir.FullName, "resources", "Sound");
            }
        }
        return null;
    }
}
