/*
 * Poses the host's object tree from a clip at a given time. Sample takes the tracks in list order,
 * resolves each path through Target, lets the track evaluate itself into one reused buffer and
 * converts the numbers by property, so a later track wins over an earlier one on the same
 * property. Looping and clamping of the time are left to the callers.
 */
using System.Numerics;

namespace Quellix.Engine;

/// <summary>Applies clips to an object tree: finds each track's object by path once and writes the sampled values.</summary>
internal sealed class AnimationSampler
{
    readonly Component host;
    readonly Dictionary<string, Transform> targets = new();

    public AnimationSampler(Component host) => this.host = host;

    Transform Target(string path)
    {
        if (string.IsNullOrEmpty(path) || path == ".") return host.Transform;
        // A destroyed child fails this check and is looked up again, so a replacement at the same
        // path gets picked up.
        if (targets.TryGetValue(path, out var t) && t != null && !t.IsDestroyed) return t;
        t = host.Transform.Find(path);
        // A miss is not cached, so a child added later is found on a later sample.
        if (t == null) return null;
        targets[path] = t;
        return t;
    }

    public void Sample(AnimationClip clip, float time)
    {
        if (clip == null) return;
        // Not cleared between tracks: entries from n on can hold an earlier track's numbers, so
        // read only below n.
        Span<float> v = stackalloc float[4];
        foreach (var track in clip.Tracks)
        {
            var t = Target(track.Path);
            if (t == null) continue;
            track.Evaluate(time, v, out int n);
            if (n == 0) continue;
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    t.LocalPosition = Vec(v, n, 0f);
                    break;
                case AnimatedProperty.Rotation:
                    t.LocalRotation = MathUtil.Euler(Vec(v, n, 0f));
                    break;
                case AnimatedProperty.Scale:
                    // [2] gives (2, 2, 2), but [2, 3] gives (2, 3, 1).
                    t.LocalScale = n == 1 ? new Vector3(v[0]) : Vec(v, n, 1f);
                    break;
                case AnimatedProperty.Color:
                    SetColor(t.SceneObject, new Color(v[0], n > 1 ? v[1] : v[0], n > 2 ? v[2] : v[0], n > 3 ? v[3] : 1f));
                    break;
                case AnimatedProperty.TintColor:
                    foreach (var r in t.SceneObject.GetComponents<MeshRenderer>())
                        r.Material.TintColor = new Color(v[0], n > 1 ? v[1] : v[0], n > 2 ? v[2] : v[0], n > 3 ? v[3] : 1f);
                    break;
                case AnimatedProperty.Active:
                    t.SceneObject.SetActive(v[0] >= 0.5f);
                    break;
            }
        }
    }

    static Vector3 Vec(Span<float> v, int n, float fill) => new(v[0], n > 1 ? v[1] : fill, n > 2 ? v[2] : fill);

    static void SetColor(SceneObject o, Color c)
    {
        // Only the first kind found is coloured: graphic, then sprite, then mesh.
        var g = o.GetComponent<Graphic>();
        if (g != null) { g.Color = c; return; }
        var s = o.GetComponent<SpriteRenderer>();
        if (s != null) { s.Color = c; return; }
        var m = o.GetComponent<MeshRenderer>();
        if (m != null) m.Material.Color = c;
    }
}
