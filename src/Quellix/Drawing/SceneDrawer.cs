/*
 * Renders one camera's view through raylib's low-level state. Draw clears the viewport and loads
 * the camera's matrices, then Collect sorts the visible renderers into groups of alike solid
 * surfaces and a list of see-through items. Materials and light are prepared only if a mesh was
 * found; DrawSolid then fills the depth buffer that DrawSeeThrough tests against, and Draw puts
 * the window's state back. The collections, the two materials and the camera axes are fields
 * refilled for the camera at hand, so calls must follow one another, never overlap.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quellix.Engine;
using Raylib_cs;
using EColor = Quellix.Engine.Color;
using EMesh = Quellix.Engine.Mesh;
using EMaterial = Quellix.Engine.Material;
using RMaterial = Raylib_cs.Material;

namespace Quellix.Drawing;

/// <summary>
/// What one camera sees: its layers' mesh renderers (solid first, alike ones in one instanced call, then the
/// see-through ones back to front with the sprite renderers), lit by the scene's light.
/// The engine's matrices are row-vector ones; raylib's are column-vector, so each is transposed on the way in.
/// </summary>
public sealed class SceneDrawer
{
    /// <summary>From this many alike solid objects on, they are drawn with one instanced call.</summary>
    public const int InstanceThreshold = 4;

    /// <summary>
    /// The way the light travels, down and towards -z, for scenes without a live light.
    /// </summary>
    static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -0.6f, -0.7f));

    readonly MeshCache meshes;
    readonly TextureCache textures;
    readonly LitShader shader;
    readonly ParticleDrawer particles;
    readonly SphereImpostors spheres;
    /// <summary>
    /// Two materials, because a raylib material carries one shader, and the single and instanced
    /// programs differ.
    /// </summary>
    RMaterial single, instanced;
    GameContext game;
    Vector3 cameraRight, cameraUp;
    bool materialsMade;
    /// <summary>Whether the camera being drawn sees any mesh (only then is the lit shader needed).</summary>
    bool meshesSeen;

    /// <summary>
    /// Kept between frames so the matrix lists are reused. Empty groups are dropped only past twice
    /// the groups in use plus 64: with 10 in use, once the table holds more than 84.
    /// </summary>
    readonly Dictionary<SurfaceKey, List<Matrix4x4>> groups = new();
    readonly List<(float depth, int order, Engine.Renderer r)> seeThrough = new();
    /// <summary>
    /// Keys in the order first met this frame; DrawSolid walks this, not the table, and so skips
    /// groups left empty.
    /// </summary>
    readonly List<SurfaceKey> groupOrder = new();

    /// <summary>Draw calls of the last camera drawn (instanced groups count once).</summary>
    public int DrawCalls { get; private set; }

    public SceneDrawer(MeshCache meshes, TextureCache textures, LitShader shader, ParticleDrawer particles, SphereImpostors spheres)
    {
        this.spheres = spheres;
        this.meshes = meshes;
        this.textures = textures;
        this.shader = shader;
        this.particles = particles;
    }

    /// <summary>
    /// What makes objects alike enough for one instanced call. Mirrored ones (negative scale) wind the other way;
    /// spheres are traced (<see cref="SphereImpostors"/>).
    /// </summary>
    readonly record struct SurfaceKey(EMesh Mesh, EColor Color, Sprite Texture, bool Unlit, EColor Emission, bool Mirrored = false, bool Sphere = false);

    unsafe void MakeMaterials()
    {
        if (materialsMade) return;
        // Set before the build, so a shader that fails is not built again every frame.
        materialsMade = true;
        shader.Build();
        single = Raylib.LoadMaterialDefault();
        instanced = Raylib.LoadMaterialDefault();
        // When the program did not build, the material keeps raylib's default shader and meshes
        // still draw.
        if (shader.Ok) single.Shader = shader.Single.Shader;
        if (shader.InstancedOk) instanced.Shader = shader.Instanced.Shader;
    }

    /// <summary>
    /// Draws what a camera sees into its viewport of an fbWidth × fbHeight picture that starts offsetX pixels into the
    /// target (the play area in a wider window, whose size is windowWidth × windowHeight; 0: the picture's own).
    /// </summary>
    public void Draw(GameContext game, Camera cam, int fbWidth, int fbHeight, bool offscreen, int offsetX = 0, int windowWidth = 0, int windowHeight = 0)
    {
        if (windowWidth <= 0) windowWidth = fbWidth;
        if (windowHeight <= 0) windowHeight = fbHeight;
        DrawCalls = 0;
        this.game = game;
        var vp = offscreen ? new Rect(0, 0, 1, 1) : cam.Viewport;
        // With a picture 1280 wide, offsetX 100 and a viewport x and width of 0.5, vx is 740 and
        // vw 640. The size is held to at least one pixel, so a tiny viewport never rounds to
        // nothing.
        int vx = offsetX + (int)MathF.Round(vp.x * fbWidth), vy = (int)MathF.Round(vp.y * fbHeight);
        int vw = Math.Max(1, (int)MathF.Round(vp.width * fbWidth)), vh = Math.Max(1, (int)MathF.Round(vp.height * fbHeight));

        // Queued quads are drawn with whatever matrices and state hold at the flush, so earlier
        // drawing must go out before anything changes here.
        Rlgl.DrawRenderBatchActive();
        Clear(cam, vx, vy, vw, vh, windowWidth, windowHeight);

        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the caller's projection for the PopMatrix at the end; the two must stay paired.
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        var view = cam.ViewMatrix;
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The view matrix's columns are the camera's axes in the world.
        cameraRight = new Vector3(view.M11, view.M21, view.M31);
        cameraUp = new Vector3(view.M12, view.M22, view.M32);
        Rlgl.EnableDepthTest();

        // Must come before the materials and the light, since it is what sets meshesSeen.
        Collect(game, cam, view);
        if (meshesSeen)
        {
            MakeMaterials();
            SetLight(game);
        }
        DrawSolid();
        DrawSeeThrough();

        // Flushes while the camera's matrices still hold; only then are the state, the projection
        // and the full window viewport restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    static void Clear(Camera cam, int x, int y, int w, int h, int fbWidth, int fbHeight)
    {
        // A clear ignores the viewport but obeys the scissor, so a camera covering part of the
        // window needs the scissor to spare the rest.
        bool whole = x == 0 && y == 0 && w == fbWidth && h == fbHeight;
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (cam.ClearColor)
        {
            var c = FrameDrawer.ToRaylib(cam.BackgroundColor);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Keep what is there; only the depth starts afresh.
            Rlgl.ColorMask(false, false, false, false);
            // This clears colour and depth together; the closed colour mask is what keeps the
            // picture.
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        if (!whole) Rlgl.DisableScissorTest();
    }

    void SetLight(GameContext game)
    {
        var light = game.Scene.FindFirst<Light>();
        // Only the first light found counts: if it is not live, the default light is used, even
        // when another light is live.
        if (light != null && light.IsLive)
        {
            var c = light.Color * light.Intensity;
            SetLight(light.Direction, new Vector3(c.r, c.g, c.b), new Vector3(light.Ambient.r, light.Ambient.g, light.Ambient.b));
        }
        else SetLight(DefaultLightDirection, new Vector3(0.75f), new Vector3(0.45f, 0.45f, 0.5f));
    }

    /// <summary>
    /// Meshes and traced balls use separate programs, so both get the same values or they would
    /// look differently lit side by side.
    /// </summary>
    void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        shader.SetLight(direction, color, ambient);
        spheres.SetLight(direction, color, ambient);
    }

    void Collect(GameContext game, Camera cam, Matrix4x4 view)
    {
        // The lists are emptied but stay in the table, so a group seen again next frame needs no
        // new list.
        foreach (var list in groups.Values) list.Clear();
        groupOrder.Clear();
        seeThrough.Clear();
        meshesSeen = false;
        var all = RenderRegistry.Of(game).Renderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsDestroyed || !r.IsLive || !cam.DrawsLayer(r.SceneObject.Layer)) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    var mesh = mr.Mesh;
                    var mat = mr.SharedMaterial;
                    if (mesh == null || mesh.VertexCount == 0) continue;
                    // Set before the see-through test, because see-through meshes need the
                    // materials and the light too.
                    meshesSeen = true;
                    // A material not marked transparent still counts as see-through when its alpha
                    // is below 0.999, so 0.99 is sorted and blended.
                    if (mat != null && (mat.Transparent || mat.Color.a < 0.999f))
                    {
                        seeThrough.Add((Depth(mr.Transform.Position, view), mr.SortingOrder, mr));
                        continue;
                    }
                    var world = mr.Transform.WorldMatrix;
                    var key = KeyOf(mesh, mat);
                    // The cheap tests run first; SphereOf may build the shader, and it makes the
                    // entry that spheres.Draw looks up later. Balls leave Mirrored false, as their
                    // outline does not depend on winding. For other meshes a negative determinant,
                    // such as -1 for scale (-1, 1, 1), means reversed triangles.
                    key = key.Texture == null && SphereImpostors.Round(world) && spheres.SphereOf(mesh) != null
                        ? key with { Sphere = true }
                        : key with { Mirrored = world.GetDeterminant() < 0 };
                    if (!groups.TryGetValue(key, out var g)) groups[key] = g = new List<Matrix4x4>();
                    // An empty list means the key is new this frame, so it enters the order just
                    // once.
                    if (g.Count == 0) groupOrder.Add(key);
                    g.Add(Matrix4x4.Transpose(world));
                    break;
                case ParticleEffect pe when pe.ParticleCount > 0 && !ParticleDrawer.OnCanvas(pe):
                    seeThrough.Add((Depth(pe.Transform.Position, view), pe.SortingOrder, pe));
                    break;
                // A renderer without a sprite is still taken if its colour has alpha: DrawSprite
                // fills it as a plain rectangle.
                case SpriteRenderer sr when sr.Sprite != null || sr.Color.a > 0:
                    seeThrough.Add((Depth(sr.Transform.Position, view), sr.SortingOrder, sr));
                    break;
            }
        }
        // Drop groups that stayed empty this frame so the table does not grow with every material ever seen.
        if (groups.Count > groupOrder.Count * 2 + 64)
            foreach (var k in groups.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList()) groups.Remove(k);
    }

    /// <summary>
    /// A missing material gives the key of a white, untextured, lit one, so both kinds can share a
    /// group.
    /// </summary>
    static SurfaceKey KeyOf(EMesh mesh, EMaterial mat) => mat == null
        ? new SurfaceKey(mesh, EColor.White, null, false, EColor.Black)
        : new SurfaceKey(mesh, mat.Color, mat.MainTexture, mat.Unlit, mat.EmissionColor);

    /// <summary>Distance in front of the camera (view space looks down -z).</summary>
    static float Depth(Vector3 world, Matrix4x4 view) => -Vector3.Transform(world, view).Z;

    unsafe void DrawSolid()
    {
        foreach (var key in groupOrder)
        {
            var list = groups[key];
            if (key.Sphere)
            {
                spheres.Draw(key.Mesh, list, FrameDrawer.ToRaylib(key.Color), new Vector3(key.Emission.r, key.Emission.g, key.Emission.b), key.Unlit);
                DrawCalls++;
                continue;
            }
            if (!meshes.TryGet(key.Mesh, out var gpu)) continue;
            // Three alike cubes cost three DrawMesh calls, four cost one; without the instanced
            // program they are drawn one by one.
            bool many = list.Count >= InstanceThreshold && shader.InstancedOk;
            var p = many ? shader.Instanced : shader.Single;
            ref var m = ref many ? ref instanced : ref single;
            SetSurface(ref m, p, key);
            // Mirrored triangles face the other way, so culling would remove the visible side.
            if (key.Mirrored) Rlgl.DisableBackfaceCulling();
            if (many)
            {
                // Points straight into the list's memory, so the list must not grow until the call
                // returns.
                var span = CollectionsMarshal.AsSpan(list);
                fixed (Matrix4x4* first = span) Raylib.DrawMeshInstanced(gpu, m, first, span.Length);
                DrawCalls++;
            }
            else
            {
                foreach (var t in list) { Raylib.DrawMesh(gpu, m, t); DrawCalls++; }
            }
            if (key.Mirrored) Rlgl.EnableBackfaceCulling();
        }
    }

    unsafe void SetSurface(ref RMaterial m, LitShader.Program p, SurfaceKey key)
    {
        m.Maps[(int)MaterialMapIndex.Albedo].Color = FrameDrawer.ToRaylib(key.Color);
        var tex = key.Texture != null ? textures.Get(key.Texture) : default;
        // Without a usable texture the default white one takes its place, so the material's colour
        // shows unchanged. It is set on every call because the material is shared between groups.
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Id != 0 ? tex : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        LitShader.SetSurface(p, new Vector3(key.Emission.r, key.Emission.g, key.Emission.b), key.Unlit);
    }

    /// <summary>
    /// Orders and depths (0, 5), (1, 20), (0, 9) draw as (0, 9), (0, 5), (1, 20). Depth is taken at
    /// the object's position, not per triangle, and full ties have no fixed order.
    /// </summary>
    void DrawSeeThrough()
    {
        if (seeThrough.Count == 0) return;
        // Far ones first; a lower sorting order draws before a higher one.
        seeThrough.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : b.depth.CompareTo(a.depth));
        // See-through things are still hidden by solid ones but write no depth, so they cannot cut
        // holes in each other.
        Rlgl.DisableDepthMask();
        bool spriteMode = false;
        foreach (var (_, _, r) in seeThrough)
        {
            if (r is SpriteRenderer or ParticleEffect)
            {
                // Sprites and particles queue in the batch with culling off, so they also show
                // from behind. The flag spares a flush between neighbours of the same kind.
                if (!spriteMode) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); spriteMode = true; }
                if (r is SpriteRenderer sr) DrawSprite(sr);
                else { particles.DrawWorld(game, (ParticleEffect)r, cameraRight, cameraUp); DrawCalls++; }
            }
            else if (r is MeshRenderer mr)
            {
                // Meshes draw at once while quads wait, so the quads must go out first or the mesh
                // would land beneath farther sprites.
                if (spriteMode) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableBackfaceCulling(); spriteMode = false; }
                if (!meshes.TryGet(mr.Mesh, out var gpu)) continue;
                SetSurface(ref single, shader.Single, KeyOf(mr.Mesh, mr.SharedMaterial));
                Raylib.DrawMesh(gpu, single, Matrix4x4.Transpose(mr.Transform.WorldMatrix));
                DrawCalls++;
            }
        }
        // The last quads must be drawn before culling and depth writes return, or they would be
        // drawn under the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawSprite(SpriteRenderer sr)
    {
        var size = sr.DrawSize * 0.5f;
        var m = sr.Transform.WorldMatrix;
        var c = FrameDrawer.ToRaylib(sr.Color);
        // Tested after rounding to a byte, so an alpha of 0.001 also counts as invisible and costs
        // no draw call.
        if (c.A == 0) return;
        uint tex = Rlgl.GetTextureIdDefault();
        if (sr.Sprite != null)
        {
            var t = textures.Get(sr.Sprite);
            if (t.Id != 0) tex = t.Id;
        }
        // v = 0 is the picture's top row. FlipX swaps u0 and u1 to 1 and 0, which mirrors the
        // picture without moving the corners.
        float u0 = sr.FlipX ? 1 : 0, u1 = 1 - u0;
        float vTop = sr.FlipY ? 1 : 0, vBottom = 1 - vTop;
        Span<(Vector3 p, float u, float v)> q = stackalloc (Vector3, float, float)[4]
        {
            (Vector3.Transform(new Vector3(-size.X, -size.Y, 0), m), u0, vBottom),
            (Vector3.Transform(new Vector3(size.X, -size.Y, 0), m), u1, vBottom),
            (Vector3.Transform(new Vector3(size.X, size.Y, 0), m), u1, vTop),
            (Vector3.Transform(new Vector3(-size.X, size.Y, 0), m), u0, vTop),
        };
        // Begin first: a change of draw mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(tex);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var (p, u, v) in q)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Counts one per sprite, even where raylib merges neighbours into one batch.
        DrawCalls++;
    }

    public void Dispose() { }
}
