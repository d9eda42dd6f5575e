/*
 * Writes a clip as a 44-byte header followed by its samples; the order of the writes is the file
 * format.
 */
using System.Text;

namespace SoundGen;

// Mono 16-bit PCM, the plainest WAV every audio loader reads.
internal static class WavFile
{
    public static void Write(string path, Clip clip)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = clip.Data.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts the bytes after this field: 36 of header plus the data.
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.Rate);
        w.Write(clip.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        // Clamping first keeps loud samples from wrapping round in the cast; the range is
        // symmetric, -32767 to 32767.
        foreach (double v in clip.Data)
            w.Write((short)Math.Round(Math.Clamp(v, -1, 1) * 32767));
    }
}
