/*
 * Tests sound sources and WAV clips in headless games. A source's time moves on with the frames
 * run, 0.02 s each, so the expected times follow from frame counts. Where the calls to the sound
 * device matter, DeviceGame runs the game on a RecordingDevice and the test reads the recorded
 * strings. The WAV tests turn clips into bytes or temporary files, damage some of them, and check
 * that the length comes from the header, that samples are decoded later and that errors name their
 * source.
 */
using System.Buffers.Binary;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// Stands in for the sound output by writing its calls down as strings. It never ends a voice
    /// by itself, so a voice leaves Live only through Stop or StopAll, that is, when the engine
    /// says so.
    /// </summary>
    sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<string> Calls = new();
        public readonly HashSet<int> Live = new();
        int next;
        public bool IsReady => true;
        public int Play(AudioClip clip, float volume, bool loop)
        {
            Calls.Add($"play {clip.Name} {volume} {(loop ? "loop" : "once")}");
            // Voices count up from 1 in the order they start, so "stop 2" in a test means the
            // second sound played.
            Live.Add(++next);
            return next;
        }
        public void Stop(int voice) { Calls.Add($"stop {voice}"); Live.Remove(voice); }
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume}");
        public void SetPaused(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");
        public void StopAll() { Calls.Add("stop all"); Live.Clear(); }
    }

    /// <summary>A headless game with a given sound device, in a temporary data folder removed afterwards.</summary>
    sealed class DeviceGame : IDisposable
    {
        readonly string dir = Path.Combine(Path.GetTempPath(), "quellix-audio-" + Guid.NewGuid().ToString("N"));
        public readonly HeadlessHost Host;
        public DeviceGame(IAudioDevice device) =>
            Host = new HeadlessHost(new GameOptions { DataPath = dir, ResourcesPath = TestGame.FixturePath(), Audio = device }) { FrameDelta = 0.02f };
        public void Frame() => Host.Frame();
        public void Frames(int n) => Host.Frames(n);
        /// <summary>
        /// The host is closed before its data folder is deleted. A second call finds no folder, and
        /// the DirectoryNotFoundException is caught as an IOException; the test that disposes its
        /// game early relies on this.
        /// </summary>
        public void Dispose()
        {
            Host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static DeviceGame Host(IAudioDevice device) => new(device);

    [Fact]
    public void PlayingEndsAtClipLengthOnTheUnscaledClock()
    {
        using var g = new TestGame();
        var src = new SceneObject("BGM_car1").AddComponent<AudioSource>();
        src.Clip = AudioClip.Silence("car", 0.5f);
        Assert.False(src.IsPlaying);
        g.Game.Clock.TimeScale = 0f; // the game stands still; the sound does not
        src.Play();
        Assert.True(src.IsPlaying);
        g.Host.Frames(24);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.47f, 0.49f);
        g.Host.Frame();
        Assert.False(src.IsPlaying);

        g.Game.Clock.TimeScale = 1.4f;
        src.Loop = true;
        src.Play();
        // 0.8 s of unscaled frames wrap the 0.5 s loop once and leave 0.3 s; on the scaled clock
        // it would be 1.12 s, leaving 0.12 s.
        g.Host.Frames(40);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.29f, 0.31f);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PlayRestartsAndPauseHoldsTheTime()
    {
        using var g = new TestGame();
        var src = new SceneObject("s").AddComponent<AudioSource>();
        src.Clip = AudioClip.Silence("c", 1f);
        src.Play();
        g.Host.Frames(25);
        src.Pause();
        Assert.False(src.IsPlaying);
        // Two seconds, twice the clip's length, pass while paused; the time must still be the 0.5
        // s from before.
        g.Host.Frames(100);
        src.UnPause();
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.49f, 0.51f);
        src.Play();
        Assert.Equal(0f, src.Time);
        g.Host.Frames(50);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void CopiesPlaySideBySideAndGoWithTheirObjects()
    {
        var dev = new RecordingDevice();
        using var h = Host(dev);
        var original = new SceneObject("BGM_car1").AddComponent<AudioSource>();
        // Otherwise the copy could start by itself on coming alive, and the check that it is quiet
        // would fail.
        original.PlayOnAwake = false;
        original.Clip = AudioClip.Silence("BGM_car1", 0.3f);
        original.Volume = 0.5f;
        original.Play();
        h.Frames(5);
        var copy = SceneObject.Instantiate(original.SceneObject).GetComponent<AudioSource>();
        Assert.False(copy.IsPlaying); // a copy starts quiet: the run-time state is not copied
        Assert.Same(original.Clip, copy.Clip);
        copy.Play();
        Assert.True(original.IsPlaying);
        Assert.True(copy.IsPlaying);
        Assert.Equal(2, dev.Live.Count);
        Assert.Equal(new[] { "play BGM_car1 0.5 once", "play BGM_car1 0.5 once" }, dev.Calls.Where(c => c.StartsWith("play")));
        h.Frames(10); // original at 0.3 s: done; the copy goes on
        Assert.False(original.IsPlaying);
        Assert.True(copy.IsPlaying);
        SceneObject.Destroy(copy.SceneObject);
        h.Frame();
        Assert.Contains("stop 2", dev.Calls);
        // Disposed by hand to see the last call a closing game makes; the using declaration
        // disposes it a second time at the end.
        h.Dispose();
        Assert.Equal("stop all", dev.Calls[^1]);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectComesAlive()
    {
        var dev = new RecordingDevice();
        using var h = Host(dev);
        var o = new SceneObject("music");
        // Inactive from the outset, so the source can be given its clip and loop flag before it
        // comes alive.
        o.SetActive(false);
        var src = o.AddComponent<AudioSource>();
        src.Clip = AudioClip.Silence("MainAudio", 2f);
        src.Loop = true;
        Assert.Empty(dev.Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "play MainAudio 1 loop" }, dev.Calls);
        Assert.True(src.IsPlaying);
        o.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Equal("stop 1", dev.Calls[^1]);
    }

    [Fact]
    public void WavRoundTripKeepsSamplesAndLength()
    {
        // Six samples in two channels are three sample frames, hence the 3/8000 s. Both ends of
        // the short range are in, so a lost sign or swapped bytes would show.
        var clip = new AudioClip("st", new short[] { 1, -1, 300, -300, short.MaxValue, short.MinValue }, 2, 8000);
        var back = AudioClip.FromWav(clip.ToWav(), "st");
        // the length is known from the header; the samples are decoded when first asked for
        Assert.Equal(3f / 8000f, back.Length);
        Assert.False(back.Decoded);
        Assert.Equal(clip.Samples, back.Samples);
        Assert.True(back.Decoded);
        Assert.Equal(2, back.Channels);
        Assert.Equal(8000, back.SampleRate);
    }

    [Fact]
    public void ClipsLoadByPathAndBadFilesAreNamed()
    {
        var root = Path.Combine(Path.GetTempPath(), "quellix-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        File.WriteAllText(Path.Combine(root, DataPaths.ResourcesMarker), "");
        File.WriteAllBytes(Path.Combine(root, "Sound", "BGM_btn.wav"), AudioClip.Silence("x", 0.25f, 8000).ToWav());
        File.WriteAllBytes(Path.Combine(root, "Sound", "BGM_bad.wav"), new byte[] { 1, 2, 3 });
        try
        {
            using var g = new TestGame(resources: root);
            var clip = Resources.Load<AudioClip>("Sound/BGM_btn");
            Assert.Equal("BGM_btn", clip.Name);
            Assert.Equal(0.25f, clip.Length);
            Assert.False(clip.Decoded);
            Assert.Same(clip, Resources.Load<AudioClip>("Sound/BGM_btn"));
            var ex = Assert.Throws<ContentException>(() => Resources.Load<AudioClip>("Sound/BGM_bad"));
            // The clip was asked for without an extension, yet the message carries the file's name
            // with it.
            Assert.StartsWith("Sound/BGM_bad.wav: ", ex.Message);
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void ShippedSoundsLoad()
    {
        var dir = Path.Combine(FindRepo(), "resources", "Sound");
        // Where the repository's sounds are not present, the test ends here and passes.
        if (!Directory.Exists(dir)) return;
        var clip = AudioClip.FromWavFile(Path.Combine(dir, "BGM_btn.wav"));
        Assert.Equal("BGM_btn", clip.Name);
        Assert.True(clip.Length > 0.01f && clip.Length < 5f);
    }

    /// <summary>
    /// Walks up from the folder of the test program to the nearest one holding Quellix.slnx. If
    /// none does, it returns the starting folder rather than null, so the caller can still build a
    /// path from it.
    /// </summary>
    static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quellix.slnx"))) return d.FullName;
        return AppContext.BaseDirectory;
    }

    /// <summary>
    /// Each row holds a label, the bytes and the words the error must contain. Edit works on a
    /// clone, so the damages do not add up. The offsets fit the header ToWav writes: format code at
    /// byte 20, bits per sample at 34, data chunk from 36. A cut at 36 therefore leaves no data
    /// chunk, while a cut at 60 leaves its 8-byte head and 16 bytes of samples, fewer than it
    /// claims.
    /// </summary>
    public static IEnumerable<object[]> BadWavs()
    {
        var good = AudioClip.Silence("x", 0.01f, 8000).ToWav();
        byte[] Edit(Action<byte[]> f) { var b = (byte[])good.Clone(); f(b); return b; }
        yield return new object[] { "not RIFF", Edit(b => b[0] = (byte)'X'), "no RIFF/WAVE header" };
        yield return new object[] { "truncated", good[..60], "claims" };
        yield return new object[] { "8-bit", Edit(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 8)), "8-bit samples" };
        yield return new object[] { "float", Edit(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 3)), "format 3 is not PCM" };
        yield return new object[] { "no data", good[..36], "no data chunk" };
        yield return new object[] { "empty", Array.Empty<byte>(), "no RIFF/WAVE header" };
    }

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void MalformedWavNamesTheFile(string why, byte[] data, string detail)
    {
        var file = Path.Combine(Path.GetTempPath(), "quellix-bad-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(file, data);
        try
        {
            // Read from memory and from disk (where only the header is read), the same checks and the same words.
            foreach (var read in new Func<AudioClip>[] { () => AudioClip.FromWav(data, "Sound/BGM_bad.wav"), () => AudioClip.FromWavFile(file, null, "Sound/BGM_bad.wav") })
            {
                // One of the readers works on a temporary file, but the error must carry the
                // source name passed in, not that path.
                var ex = Assert.Throws<ContentException>(read);
                Assert.Equal("Sound/BGM_bad.wav", ex.SourceName);
                Assert.True(ex.Message.StartsWith("Sound/BGM_bad.wav: ") && ex.Message.Contains(detail), $"{why}: {ex.Message}");
            }
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void AFileClipReadsItsSamplesWhenFirstAskedAndPlaysSilenceIfTheFileChangedMeanwhile()
    {
        var samples = new short[] { 5, -7, 300, -300, short.MaxValue, short.MinValue, 1, 2 };
        var wav = new AudioClip("st", samples, 2, 8000).ToWav();
        var file = Path.Combine(Path.GetTempPath(), "quellix-clip-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            File.WriteAllBytes(file, wav);
            var clip = AudioClip.FromWavFile(file, "st", "Sound/st.wav");
            Assert.False(clip.Decoded);
            Assert.Equal(4f / 8000f, clip.Length);
            Assert.Equal(samples, clip.Samples);

            using var g = new TestGame();
            g.Game.Log.Enabled = true;
            foreach (var change in new Action[] { () => File.WriteAllBytes(file, wav[..^2]), () => File.Delete(file) })
            {
                // Each round starts from the whole file; the change has to come after the header
                // is read and before the samples are asked for.
                File.WriteAllBytes(file, wav);
                var later = AudioClip.FromWavFile(file, "st", "Sound/st.wav");
                change();
                // As many zero samples as the header promised, eight here, even when only the last
                // one was cut off.
                Assert.Equal(new short[samples.Length], later.Samples);
                Assert.Contains(g.Game.Log.History, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Sound/st.wav: the sound file changed"));
                // Emptied so that the second round cannot pass on the first round's warning.
                g.Game.Log.History.Clear();
            }
        }
        finally { File.Delete(file); }
    }
}
