/*
 * Checks ParticleEffect over simulated time, and the Keys.Evaluate lookup behind curves and
 * gradients. Burst builds a stopped effect with one burst at time 0; a test adjusts it, calls Play
 * and steps frames of 0.02 s, so the frame counts stand for exact times. Covered are emission,
 * lifetime, looping, delay, the particle limit, local and world space, gravity, child effects and
 * an effect made from a template.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Engine.Tests;

public class ParticleTests
{
    /// <summary>
    /// Returns the effect stopped, so the caller can change more settings before Play. The given
    /// lifetime is a single value, not a spread, so particles of the burst die together.
    /// </summary>
    static ParticleEffect Burst(string name, int count, float lifetime)
    {
        var e = new SceneObject(name).AddComponent<ParticleEffect>();
        e.PlayOnAwake = false;
        e.Duration = 0.5f;
        e.StartLifetime = new FloatRange(lifetime);
        e.Bursts.Add(new ParticleBurst { Time = 0f, Count = count });
        e.Stop(); // made by code, it woke before it had settings
        Assert.False(e.IsPlaying);
        return e;
    }

    [Fact]
    public void BurstEmitsItsCountAndDiesAfterTheLifetime()
    {
        using var g = new TestGame();
        var e = Burst("siwang_1", 12, 1f);
        e.ColorOverLifetime.Add(new GradientKey(0f, Color.White));
        e.ColorOverLifetime.Add(new GradientKey(1f, Color.White.WithAlpha(0f)));
        e.SizeOverLifetime.Add(new CurveKey(0f, 1f));
        e.SizeOverLifetime.Add(new CurveKey(1f, 0f));
        e.Play();
        // The burst at time 0 is emitted by Play itself, before any frame has run.
        Assert.Equal(12, e.ParticleCount);
        Assert.True(e.IsPlaying);
        g.Host.Frames(25); // half-way through their life
        Assert.Equal(12, e.ParticleCount);
        Assert.False(e.IsEmitting); // a 0.5 s run is over; what it made lives on
        Assert.True(e.IsPlaying);
        foreach (var p in e.Particles)
        {
            // After 25 frames, 0.5 s of a 1 s life, both curves stand half-way: alpha is 0.5 and
            // size is half the starting size.
            Assert.InRange(p.Color.a, 0.49f, 0.51f);
            Assert.InRange(p.Size, 0.099f, 0.101f);
            Assert.True(p.Position.Length() > 1f); // they fly off at the start speed
        }
        // 49 frames make 0.98 s, so the particles still live; the 50th reaches 1 s and removes
        // them. With nothing emitting and nothing alive, IsPlaying turns false.
        g.Host.Frames(24);
        Assert.Equal(12, e.ParticleCount);
        g.Host.Frame();
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void RateLoopsAndStop()
    {
        using var g = new TestGame();
        var e = new SceneObject("feng").AddComponent<ParticleEffect>();
        e.PlayOnAwake = false;
        e.EmissionRate = 50f;
        e.Looping = true;
        e.Duration = 0.4f;
        e.StartLifetime = new FloatRange(10f);
        // Two cycles 0.1 s apart fire at 0.1 and 0.2 s, inside the 0.4 s loop, so they come again
        // in the second one. The 10 s lifetime keeps particles from dying and upsetting the count.
        e.Bursts.Add(new ParticleBurst { Time = 0.1f, Count = 3, Cycles = 2, Interval = 0.1f });
        e.Play();
        g.Host.Frames(40); // 0.8 s: two loops, 40 from the rate, 2 × 2 × 3 from the bursts
        Assert.Equal(40 + 12, e.ParticleCount);
        Assert.True(e.IsEmitting);
        // A plain Stop ends emission only and leaves living particles in place; with clear they go
        // at once.
        e.Stop();
        g.Host.Frames(10);
        Assert.Equal(52, e.ParticleCount);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void DelayMaxParticlesAndPlayOnAwakeOfCopies()
    {
        using var g = new TestGame();
        var e = Burst("qiche", 30, 1f);
        e.StartDelay = 0.1f;
        e.MaxParticles = 20;
        e.Play();
        // The 0.1 s delay is five frames long, so after four there is nothing yet. The fifth fires
        // the burst of 30, which MaxParticles cuts to 20.
        g.Host.Frames(4);
        Assert.Equal(0, e.ParticleCount);
        g.Host.Frame();
        Assert.Equal(20, e.ParticleCount);
        e.PlayOnAwake = true;
        var copy = SceneObject.Instantiate(e.SceneObject).GetComponent<ParticleEffect>();
        Assert.Equal(0, copy.ParticleCount); // a copy does not share the particles
        // The copy wakes with PlayOnAwake set and starts by itself. It counts as emitting while
        // still in its own start delay, which is why it has no particles yet.
        Assert.True(copy.IsEmitting);
        g.Host.Frames(5);
        Assert.Equal(20, copy.ParticleCount);
        Assert.Equal(20, e.ParticleCount);
    }

    [Fact]
    public void WorldParticlesStayBehindLocalOnesFollow()
    {
        using var g = new TestGame();
        var world = Burst("w", 5, 5f);
        var local = Burst("l", 5, 5f);
        world.SimulationSpace = SimulationSpace.World;
        foreach (var e in new[] { world, local })
        {
            // With no speed and a point shape, particles start exactly at the effect, so any
            // difference in position comes from the move after Play.
            e.StartSpeed = new FloatRange(0f);
            e.Shape = ParticleShape.Point;
            e.Transform.Position = new Vector3(1, 2, 0);
            e.Play();
            e.Transform.Position = new Vector3(4, 2, 0);
        }
        Assert.Equal(new Vector3(1, 2, 0), world.WorldPosition(world.Particles[0]));
        Assert.Equal(new Vector3(4, 2, 0), local.WorldPosition(local.Particles[0]));
        Assert.Contains(world, RenderRegistry.Of(g.Game).Renderers);
    }

    [Fact]
    public void GravityPullsAndChildrenPlayWithTheParent()
    {
        using var g = new TestGame();
        var root = Burst("tanhuang", 4, 2f);
        root.StartSpeed = new FloatRange(0f);
        root.Gravity = new Vector3(0, -6f, 0);
        var child = new SceneObject("tanhuang_01", root.Transform).AddComponent<ParticleEffect>();
        child.PlayOnAwake = false;
        child.Bursts.Add(new ParticleBurst { Count = 2 });
        // Only the root is played, yet the child must emit its two as well; Clear on the root
        // below likewise has to empty the child.
        root.Play();
        Assert.Equal(2, child.ParticleCount);
        g.Host.Frames(50);
        // The margin of 0.1 allows for stepping: adding up gravity in 50 steps misses the exact −3
        // by about 0.06.
        Assert.InRange(root.Particles[0].Position.Y, -3.1f, -2.9f); // 0.5 × 6 × 1²
        root.Clear();
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void TemplateDescribedConfettiPlaysOnCreation()
    {
        using var g = new TestGame();
        // Nothing calls Play here: the effect starts on being instantiated, and its particles are
        // examined before any frame, while their velocity is still the starting one.
        var e = Resources.LoadTemplate("Tpl/Confetti").Instantiate(null).GetComponent<ParticleEffect>();
        Assert.InRange(e.ParticleCount, 8, 12);
        Assert.Equal("confetti", e.Sprite);
        var colours = new[] { Color.Hex("#FF4040"), Color.Hex("#40FF40"), Color.Hex("#4040FF") };
        foreach (var p in e.Particles)
        {
            Assert.Contains(p.StartColor, colours);
            Assert.InRange(p.Lifetime, 0.8f, 1.2f);
            Assert.InRange(p.Velocity.Length(), 2f, 4f);
            Assert.Equal(0f, p.Velocity.Z, 4); // a circle in the x-y plane
        }
        // 61 frames are 1.22 s, just past the longest allowed lifetime of 1.2 s.
        g.Host.Frames(61);
        Assert.False(e.IsPlaying);
    }

    [Theory]
    [InlineData(-1f, 2f)]    // before the first key: the first
    [InlineData(0.25f, 3f)]  // half way from 0 to 0.5
    [InlineData(0.5f, 4f)]   // on a key
    [InlineData(0.75f, 9f)]  // past two keys at one time: on from the later
    [InlineData(2f, 10f)]    // after the last key: the last
    public void LifetimeCurvesRunBetweenTheirKeys(float t, float size)
    {
        // Two keys share the time 0.5 and form a jump. At exactly 0.5 the earlier one counts and
        // gives 4; beyond it the run starts from the later one, so 0.75 lies half-way from 8 to
        // 10, at 9.
        var curve = new List<CurveKey> { new(0f, 2f), new(0.5f, 4f), new(0.5f, 8f), new(1f, 10f) };
        Assert.Equal(size, Keys.Evaluate(curve, t), 4);
        // The same keys as a gradient, with a tenth of the value in red, show that colours follow
        // the same rules as numbers.
        var gradient = curve.Select(k => new GradientKey(k.Time, new Color(k.Value / 10f, 0, 0))).ToList();
        Assert.Equal(size / 10f, Keys.Evaluate(gradient, t).r, 4);
        // Without keys the result is 1 or white, which leaves a size or colour unchanged when
        // multiplied. The cast on null picks the gradient overload.
        Assert.Equal(1f, Keys.Evaluate(new List<CurveKey>(), t));
        Assert.Equal(Color.White, Keys.Evaluate((List<GradientKey>)null, t));
    }
}
