using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quellix.Engine.Tests;

public class TriggerOverlapTests
{
    /// <summary>A small generator of our own, so the cases are the same on every run.</summary>
    sealed class Draw
    {
        uint s = 2463534242;
        public float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s >> 8) * (1f / (1 << 24)); }
        public float In(float lo, float hi) => lo + Next() * (hi - lo);
        public JQuaternion Turn()
        {
            var q = new JQuaternion(In(-1, 1), In(-1, 1), In(-1, 1), In(-1, 1));
            float n = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
            return new JQuaternion(q.X / n, q.Y / n, q.Z / n, q.W / n);
        }
        public JVector Dir()
        {
            var v = new JVector(In(-1, 1), In(-1, 1), In(-1, 1));
            return v * (1f / Math.Max(v.Length(), 1e-3f));
        }
    }

    // Gaps between the surfaces, most of them close to touching, where a closed-form answer and the general test part.
    static float Gap(Draw d, float size)
    {
        float u = d.Next();
        if (u < 0.4f) return d.In(-2e-4f, 2e-4f);
        if (u < 0.7f) return d.In(-5e-3f, 5e-3f);
        return d.In(-0.5f, 0.5f) * size;
    }

    [Fact]
    public void ZonesAnswerAsTheGeneralTestForBallsNearAndFar()
    {
        var d = new Draw();
        int touching = 0;
        for (int i = 0; i < 20000; i++)
        {
            var at = new JVector(d.In(-40, 40), d.In(-40, 40), d.In(-2, 2));
            float r = d.In(0.02f, 1f);
            var ball = new SphereColliderShape(r, default);
            var q = d.Turn();
            bool overlap, general;
            if (i % 3 == 0)
            {
                // ball against ball: along a random line at the drawn gap
                float r2 = d.In(0.02f, 1f);
                var other = new SphereColliderShape(r2, default);
                var p2 = at + d.Dir() * MathF.Max(0f, r + r2 + Gap(d, r + r2));
                overlap = TriggerOverlap.Test(ball, other, q, JQuaternion.Identity, at, p2);
                general = NarrowPhase.Overlap(ball, other, q, JQuaternion.Identity, at, p2);
            }
            else
            {
                // ball against a turned box: from a point on or in the box, out along a random direction
                var size = new JVector(d.In(0.05f, 14f), d.In(0.05f, 3f), d.In(0.05f, 2f));
                var box = new BoxColliderShape(size, default);
                var local = new JVector(d.In(-0.5f, 0.5f) * size.X, d.In(-0.5f, 0.5f) * size.Y, d.In(-0.5f, 0.5f) * size.Z);
                int face = (int)(d.Next() * 3);
                float side = d.Next() < 0.5f ? -0.5f : 0.5f;
                if (face == 0) local.X = side * size.X; else if (face == 1) local.Y = side * size.Y; else local.Z = side * size.Z;
                var outward = new JVector(face == 0 ? side * 2 : 0, face == 1 ? side * 2 : 0, face == 2 ? side * 2 : 0);
                var centre = JVector.Transform(local + (d.Next() < 0.3f ? d.Dir() : outward) * (r + Gap(d, r)), q) + at;
                bool boxFirst = i % 2 == 0;
                overlap = boxFirst ? TriggerOverlap.Test(box, ball, q, JQuaternion.Identity, at, centre) : TriggerOverlap.Test(ball, box, JQuaternion.Identity, q, centre, at);
                general = boxFirst ? NarrowPhase.Overlap(box, ball, q, JQuaternion.Identity, at, centre) : NarrowPhase.Overlap(ball, box, JQuaternion.Identity, q, centre, at);
            }
            Assert.True(overlap == general, $"case {i}: {overlap} against the general test's {general}");
            if (general) touching++;
        }
        // both answers came up often
        Assert.InRange(touching, 5000, 15000);
    }
}
