using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game.Tests;

/// <summary>
/// The whole game booted on a plain level, with every sound played recorded, so devices and the boss can be
/// placed from their templates next to scripted balls.
/// </summary>
public sealed class DeviceWorld : IDisposable
{
    public sealed class RecordingAudio : IAudioDevice
    {
        public readonly List<string> Played = new();
        int next;
        public bool IsReady => true;
        public int Play(AudioClip clip, float volume, bool loop) { Played.Add(clip.Name); return ++next; }
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPaused(int voice, bool paused) { }
        public void StopAll() { }
    }

    public readonly RecordingAudio Audio = new();
    public HeadlessHost Host { get; }
    public GameContext Game => Host.Game;
    readonly string dataDir;

    public DeviceWorld(string resources = null)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "quellix-devices-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new GameOptions
        {
            DataPath = dataDir,
            ResourcesPath = resources ?? DataTestKit.ContentWithLevel,
            Seed = 3,
            Audio = Audio,
        })
        { FrameDelta = 0.02f };
        GameBoot.BuildFirstScene();
        Host.RunUntil(() => Panel?.levelPer != null, 10f);
        Assert.NotNull(Panel?.levelPer);
        Audio.Played.Clear();
    }

    public UIGameController Panel => UIManagement.Instance.uIGamePanel;
    public Transform Level => Panel.levelPer.Transform;

    /// <summary>Sounds played whose name starts with BGM_ but not the music and shots.</summary>
    public List<string> Effects(string prefix) => Audio.Played.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public SceneObject Place(string template, Vector3 position, float turnDegrees = 0f)
    {
        // Placed as it is built: a collider moved afterwards would sweep through the balls on its way.
        return Resources.LoadTemplate(template).Instantiate(Level, position, MathUtil.Euler(0f, 0f, turnDegrees));
    }

    /// <summary>A unit-mass ball; on the ball layer it joins the live balls as a fired one would.</summary>
    public Rigidbody Ball(Vector3 position, int layer = 9, string tag = "Untagged", bool gravity = true)
    {
        var o = new SceneObject("ball", GameContext.Current.Scene.Find("OBJManager", false).Transform) { Layer = layer, Tag = tag };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = gravity;
        if (layer == 9) Panel.BulletList.Add(o);
        return body;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
