using Quellix.Engine;

namespace Quellix.Drawing;

/// <summary>
/// The painted-in-code pictures the next frame shows, painted side by side before it. Each costs tens of
/// milliseconds on first use, and the first frame (the loading screen over the level's sky) shows several, one after
/// another in the drawing order otherwise.
/// </summary>
public static class ShownSprites
{
    /// <summary>The unpainted sprites the drawer will ask for: the cameras' ones and every canvas's images.</summary>
    public static List<Sprite> Of(GameContext game)
    {
        var found = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var step in RenderOrder.Build(game))
        {
            if (step.IsCamera) AddSeenBy(game, step.Camera, found);
            else
            {
                foreach (var item in UiDrawList.Build(step.Canvas))
                    if (item.Graphic is Engine.Image { Sprite: { IsPainted: false } s }) found.Add(s);
            }
        }
        return found.ToList();
    }

    /// <summary>
    /// The unpainted sprites the cameras see (sprite renderers and mesh textures): found without laying the
    /// canvases out, so this may be asked before the scene's first frame.
    /// </summary>
    public static List<Sprite> SeenByCameras(GameContext game)
    {
        var found = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var cam in game.Scene.FindAll<Camera>())
            if (cam.IsLive) AddSeenBy(game, cam, found);
        return found.ToList();
    }

    static void AddSeenBy(GameContext game, Camera cam, HashSet<Sprite> found)
    {
        foreach (var r in RenderRegistry.Of(game).VisibleTo(cam))
        {
            if (r.IsDestroyed || !r.IsLive) continue;
            if (r is SpriteRenderer { Sprite: { IsPainted: false } s }) found.Add(s);
            else if (r is MeshRenderer { SharedMaterial.MainTexture: { IsPainted: false } t }) found.Add(t);
        }
    }

    /// <summary>Paints the sprites on as many threads as there are sprites and cores (painting reads no scene).</summary>
    public static void Paint(IEnumerable<Sprite> sprites) => Parallel.ForEach(sprites, s => _ = s.Pixels);
}
