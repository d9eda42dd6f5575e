using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = Quellix.Engine.Mesh;

namespace Quellix.Drawing;

/// <summary>
/// Balls (any plain sphere mesh) drawn as one square each that the fragment shader traces the sphere on: a software
/// GL pays for every vertex and triangle of a ball, hundreds of them, and a ball on screen is a few hundred pixels.
/// The sphere's vertex colours are baked into a picture looked up by longitude and latitude, its light and depth are
/// the traced surface's, so it looks as the mesh does, with a round outline. All alike balls go in one instanced call.
/// </summary>
public sealed class SphereImpostors : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float radius;
        uniform vec3 lightDir;
        flat out vec3 centre;
        flat out float r;
        flat out mat3 toLocal;
        flat out vec3 lightView;
        out vec3 viewPos;
        void main()
        {
            float scale = length(instanceTransform[0].xyz);
            r = radius * scale;
            mat4 mv = matView * instanceTransform;
            centre = mv[3].xyz;
            // The ball's turn in view space without its scale; the transpose takes view directions into the ball.
            toLocal = transpose(mat3(mv) / scale);
            lightView = mat3(matView) * lightDir;
            bool ortho = matProjection[3][3] == 1.0;
            vec3 back = ortho ? vec3(0.0, 0.0, 1.0) : normalize(-centre);
            vec3 side = normalize(cross(abs(back.y) > 0.99 ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 1.0, 0.0), back));
            vec3 up = cross(back, side);
            // Seen in perspective, the outline is wider than the radius at the centre's distance.
            float d2 = dot(centre, centre);
            float reach = ortho ? r : r * sqrt(d2 / max(d2 - r * r, 1e-6));
            viewPos = centre + (side * vertexPosition.x + up * vertexPosition.y) * reach * 1.02;
            gl_Position = matProjection * vec4(viewPos, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        flat in vec3 centre;
        flat in float r;
        flat in mat3 toLocal;
        flat in vec3 lightView;
        in vec3 viewPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform mat4 matProjection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int unlit;
        uniform float poleMargin;
        out vec4 finalColor;
        void main()
        {
            vec3 hit;
            if (matProjection[3][3] == 1.0)
            {
                vec2 off = viewPos.xy - centre.xy;
                float k = r * r - dot(off, off);
                if (k < 0.0) discard;
                hit = vec3(viewPos.xy, centre.z + sqrt(k));
            }
            else
            {
                vec3 dir = normalize(viewPos);
                float b = dot(dir, centre);
                float k = b * b - dot(centre, centre) + r * r;
                if (k < 0.0) discard;
                hit = dir * (b - sqrt(k));
            }
            vec3 n = (hit - centre) / r;
            vec3 p = normalize(toLocal * n);
            float u = fract(atan(p.x, p.z) * 0.15915494);
            float v = clamp(acos(clamp(p.y, -1.0, 1.0)) * 0.31830989, poleMargin, 1.0 - poleMargin);
            // The largest level only: the look-up jumps across the seam, where a smaller level would show a line.
            vec4 base = textureLod(texture0, vec2(u, v), 0.0) * colDiffuse;
            vec3 c = base.rgb;
            if (unlit == 0) c = base.rgb * (ambient + lightColor * max(dot(n, -lightView), 0.0));
            finalColor = vec4(c + emission, base.a);
            vec4 clip = matProjection * vec4(hit, 1.0);
            gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;
        }
        """;

    readonly Dictionary<EMesh, Entry> spheres = new(ReferenceEqualityComparer.Instance);
    Shader shader;
    int radiusLoc, poleLoc, lightDirLoc, lightColorLoc, ambientLoc, emissionLoc, unlitLoc;
    Mesh square;
    Material material;
    bool made;
    int frame;

    /// <summary>A mesh's sphere and baked picture, for the mesh version it was made from; null sphere: not one.</summary>
    sealed class Entry
    {
        public SphereMesh Sphere;
        public Texture2D Picture;
        public int Version;
        public int LastUsed;
    }

    /// <summary>Spheres not drawn for this many frames give their pictures back.</summary>
    public const int KeepFrames = 600;

    public bool Ok { get; private set; }

    unsafe void Make()
    {
        if (made) return;
        made = true;
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ok) return;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        radiusLoc = Raylib.GetShaderLocation(shader, "radius");
        poleLoc = Raylib.GetShaderLocation(shader, "poleMargin");
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        emissionLoc = Raylib.GetShaderLocation(shader, "emission");
        unlitLoc = Raylib.GetShaderLocation(shader, "unlit");

        square = new Mesh { VertexCount = 4, TriangleCount = 2 };
        square.Vertices = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float));
        square.Indices = (ushort*)Raylib.MemAlloc(6 * sizeof(ushort));
        ReadOnlySpan<float> corners = [-1, -1, 0, 1, -1, 0, 1, 1, 0, -1, 1, 0];
        for (int i = 0; i < corners.Length; i++) square.Vertices[i] = corners[i];
        ReadOnlySpan<ushort> tris = [0, 1, 2, 0, 2, 3];
        for (int i = 0; i < tris.Length; i++) square.Indices[i] = tris[i];
        Raylib.UploadMesh(ref square, false);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>The mesh's sphere when it is drawn here (the shader works and the mesh is a plain sphere), else null.</summary>
    public SphereMesh SphereOf(EMesh mesh)
    {
        Make();
        if (!Ok) return null;
        if (!spheres.TryGetValue(mesh, out var e) || e.Version != mesh.Version)
        {
            if (e != null && e.Picture.Id != 0) Unload(e);
            e = new Entry { Sphere = SphereMesh.Of(mesh), Version = mesh.Version };
            spheres[mesh] = e;
        }
        e.LastUsed = frame;
        return e.Sphere;
    }

    /// <summary>True when a world matrix scales alike along its three axes (a sphere stays a sphere).</summary>
    public static bool Round(Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float most = MathF.Max(x, MathF.Max(y, z)), least = MathF.Min(x, MathF.Min(y, z));
        return least > 0f && most - least <= most * 1e-3f;
    }

    Vector3 lightDirection, lightColor, ambient;

    /// <summary>The scene's light, as the lit shader has it; set on the program when spheres are drawn.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        lightDirection = direction;
        lightColor = color;
        this.ambient = ambient;
    }

    /// <summary>
    /// Draws every instance (column-vector world matrices) of one sphere mesh in one call, tinted by the material's
    /// colour. The mesh must have been seen by <see cref="SphereOf"/> this frame.
    /// </summary>
    public unsafe void Draw(EMesh mesh, List<Matrix4x4> instances, Raylib_cs.Color tint, Vector3 emission, bool unlit)
    {
        var e = spheres[mesh];
        if (e.Picture.Id == 0) e.Picture = Bake(e.Sphere, mesh);
        var maps = material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = e.Picture;
        maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.SetShaderValue(shader, lightDirLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, radiusLoc, e.Sphere.Radius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, poleLoc, 0.5f / e.Sphere.PictureHeight, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, unlitLoc, unlit ? 1 : 0, ShaderUniformDataType.Int);
        var span = CollectionsMarshal.AsSpan(instances);
        fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(square, material, p, span.Length);
    }

    static Texture2D Bake(SphereMesh sphere, EMesh mesh)
    {
        var tex = MipChain.Upload(sphere.BakeColours(mesh), sphere.PictureWidth, sphere.PictureHeight, 4);
        // Around the ball the picture wraps; towards the poles the shader keeps half a texel off the edge.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>Once a frame: gives back the pictures of spheres not drawn for a while.</summary>
    public void EndFrame()
    {
        if (++frame % 120 != 0) return;
        List<EMesh> stale = null;
        foreach (var (m, e) in spheres) if (frame - e.LastUsed > KeepFrames) (stale ??= new()).Add(m);
        if (stale == null) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var m in stale)
        {
            Unload(spheres[m]);
            spheres.Remove(m);
        }
    }

    static void Unload(Entry e)
    {
        if (e.Picture.Id != 0) Raylib.UnloadTexture(e.Picture);
        e.Picture = default;
    }

    public unsafe void Dispose()
    {
        foreach (var e in spheres.Values) Unload(e);
        spheres.Clear();
        if (!made || !Ok) return;
        // The material's shader and maps are unloaded apart: the default material owns only its map array.
        Raylib.UnloadShader(shader);
        Raylib.UnloadMesh(square);
        Raylib.MemFree(material.Maps);
    }
}
