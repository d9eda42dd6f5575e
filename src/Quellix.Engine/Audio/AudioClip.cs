using System.Buffers.Binary;

namespace Quellix.Engine;

/// <summary>A sound in memory: 16-bit samples, interleaved when stereo.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>1 mono, 2 stereo.</summary>
    public int Channels { get; }
    /// <summary>
    /// Interleaved 16-bit samples (frames × channels). The sound device reads these; a clip read from a file decodes
    /// them the first time they are asked for, so a game with no sound device never decodes a sound.
    /// </summary>
    public short[] Samples => samples ?? Decode();
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => sampleCount / Channels;

    volatile short[] samples;
    readonly int sampleCount;
    // A clip read from memory keeps the bytes and where its samples start until they are decoded; one read from a
    // file keeps only where they are in it (the file's size when read says whether it was changed since).
    byte[] wav;
    readonly int wavOffset;
    readonly string file, source;
    readonly long fileLength;
    readonly object decodeGate;
    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"clip \"{name}\": {channels} channels (1 or 2 expected)");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip \"{name}\": sample rate {sampleRate}");
        Name = name ?? "";
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
        sampleCount = samples.Length;
        Channels = channels;
        SampleRate = sampleRate;
    }

    AudioClip(string name, byte[] wav, string file, string source, long fileLength, int offset, int count, int channels, int sampleRate)
    {
        Name = name ?? "";
        this.wav = wav;
        this.file = file;
        this.source = source;
        this.fileLength = fileLength;
        wavOffset = offset;
        sampleCount = count;
        Channels = channels;
        SampleRate = sampleRate;
        decodeGate = new object();
    }

    /// <summary>Whether the samples are decoded (a clip made from samples always is).</summary>
    internal bool Decoded => samples != null;

    short[] Decode()
    {
        lock (decodeGate)
        {
            if (samples != null) return samples;
            var s = new short[sampleCount];
            var bytes = wav != null ? wav.AsSpan(wavOffset, 2 * sampleCount) : ReadFileSamples();
            if (bytes.Length == 2 * sampleCount)
                for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(2 * i)..]);
            samples = s;
            wav = null;
            return s;
        }
    }

    /// <summary>
    /// The sample bytes from the clip's file; empty (the clip plays as silence, with one warning) when the file went
    /// away or changed size after it was read.
    /// </summary>
    byte[] ReadFileSamples()
    {
        var bytes = new byte[2 * sampleCount];
        try
        {
            using var handle = File.OpenHandle(file);
            if (RandomAccess.GetLength(handle) == fileLength && ReadAt(handle, bytes, wavOffset) == bytes.Length) return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (GameContext.HasCurrent) GameContext.Current.Log.Warning($"{source}: the sound file changed or went away after it was read; \"{Name}\" plays as silence");
        return Array.Empty<byte>();
    }

    /// <summary>Reads from <paramref name="at"/> until <paramref name="into"/> is full or the file ends; the bytes read.</summary>
    static int ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> into, long at)
    {
        int got = 0, n;
        while (got < into.Length && (n = RandomAccess.Read(handle, into[got..], at + got)) > 0) got += n;
        return got;
    }

    /// <summary>Samples as floats in -1..1, interleaved.</summary>
    public float[] GetFloatSamples()
    {
        var f = new float[Samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = Samples[i] / 32768f;
        return f;
    }

    /// <summary>A silent clip of a given length, for tests and placeholders.</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 44100, int channels = 1)
        => new(name, new short[Math.Max(0, (int)MathF.Round(seconds * sampleRate)) * channels], channels, sampleRate);

    /// <summary>
    /// Reads a WAV file's bytes: PCM, 16-bit, mono or stereo. A malformed file is a <see cref="ContentException"/>
    /// naming <paramref name="source"/> (the file; by default the name).
    /// </summary>
    public static AudioClip FromWav(byte[] data, string name, string source = null)
    {
        if (data == null) throw new ArgumentNullException(nameof(data));
        var (offset, count, channels, rate) = ReadHeader((at, n) => data.AsSpan(at, Math.Min(n, data.Length - at)).ToArray(), data.Length, source ?? name ?? "sound");
        return new AudioClip(name, data, null, null, 0, offset, count, channels, rate);
    }

    /// <summary>
    /// Reads a WAV file's header from disk, checked as <see cref="FromWav"/> checks it; its samples are read from the
    /// file when first asked for, so a game with no sound device reads no more than the headers.
    /// </summary>
    public static AudioClip FromWavFile(string file, string name = null, string source = null)
    {
        using var handle = File.OpenHandle(file);
        long length = RandomAccess.GetLength(handle);
        byte[] Read(int at, int n)
        {
            var b = new byte[(int)Math.Min(n, length - at)];
            int got = ReadAt(handle, b, at);
            return got == b.Length ? b : b[..got];
        }
        // A file past 2 GiB is not a sound the game ships; its chunk sizes would not fit the checks below.
        int size = (int)Math.Min(length, int.MaxValue);
        source ??= file;
        var (offset, count, channels, rate) = ReadHeader(Read, size, source);
        return new AudioClip(name ?? Path.GetFileNameWithoutExtension(file), null, file, source, length, offset, count, channels, rate);
    }

    /// <summary>
    /// Walks the chunks of a WAV file of <paramref name="length"/> bytes, read through <paramref name="read"/> (offset,
    /// count: at most count bytes): where the samples start, how many there are, channels and rate.
    /// </summary>
    static (int Offset, int Count, int Channels, int Rate) ReadHeader(Func<int, int, byte[]> read, int length, string source)
    {
        ContentException Bad(string what, int offset) => new(source, $"not a 16-bit PCM WAV file: {what} (byte {offset})");
        if (length < 12) throw Bad("no RIFF/WAVE header", 0);
        var head = read(0, 12);
        if (!Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE")) throw Bad("no RIFF/WAVE header", 0);

        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= length)
        {
            var chunk = read(pos, 8);
            int size = BinaryPrimitives.ReadInt32LittleEndian(chunk.AsSpan(4));
            int body = pos + 8;
            if (size < 0 || body + (long)size > length)
            {
                // A data chunk cut short (a truncated file) is an error; so is any other chunk running past the end.
                throw Bad($"chunk \"{TagText(chunk, 0)}\" claims {size} bytes but only {length - body} remain", pos);
            }
            if (Tag(chunk, 0, "fmt "))
            {
                if (size < 16) throw Bad("format chunk shorter than 16 bytes", pos);
                var fmt = read(body, Math.Min(size, 26));
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                if (format != 1) throw Bad($"format {format} is not PCM", body);
                if (bits != 16) throw Bad($"{bits}-bit samples, 16-bit expected", body + 14);
                if (channels != 1 && channels != 2) throw Bad($"{channels} channels, mono or stereo expected", body + 2);
                if (rate <= 0) throw Bad($"sample rate {rate}", body + 4);
                haveFormat = true;
            }
            else if (Tag(chunk, 0, "data"))
            {
                if (!haveFormat) throw Bad("data before the format chunk", pos);
                int frameBytes = 2 * channels;
                return (body, size / frameBytes * channels, channels, rate);
            }
            pos = body + size + (size & 1);
        }
        throw Bad(haveFormat ? "no data chunk" : "no format chunk", pos);
    }

    static bool Tag(byte[] d, int at, string tag)
    {
        if (at + 4 > d.Length) return false;
        for (int i = 0; i < 4; i++) if (d[at + i] != tag[i]) return false;
        return true;
    }

    static string TagText(byte[] d, int at)
    {
        var c = new char[4];
        for (int i = 0; i < 4; i++) c[i] = at + i < d.Length && d[at + i] >= 32 && d[at + i] < 127 ? (char)d[at + i] : '?';
        return new string(c);
    }

    /// <summary>The WAV bytes of a clip (16-bit PCM), for tools and tests.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        void Put(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        Put(0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        Put(8, "WAVE");
        Put(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), SampleRate * Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 16);
        Put(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        for (int i = 0; i < Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + 2 * i), Samples[i]);
        return b;
    }

    public override string ToString() => $"AudioClip \"{Name}\" ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
