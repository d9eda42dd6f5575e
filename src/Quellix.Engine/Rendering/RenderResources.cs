namespace Quellix.Engine;

/// <summary>Resource kinds of drawing: meshes, materials, sprites (painted in code, or PNG files).</summary>
static class RenderResources
{
    [ResourceKinds]
    static void Register()
    {
        // Nothing changes a mesh once it is made, so every game shares it; materials and sprites are each game's own.
        ResourceLoader.RegisterKind(".mesh.json", f => MeshFile.Read(f.Text, f.FileName, f.Path[(f.Path.LastIndexOf('/') + 1)..]), shared: true);
        ResourceLoader.RegisterKind(".material.json", f => MaterialFile.Read(f.Text, f.FileName, f.Path[(f.Path.LastIndexOf('/') + 1)..],
            p => (Sprite)f.Loader.TryLoad(typeof(Sprite), p)));
        ResourceLoader.RegisterGenerator(SpriteLibrary.Get);
        ResourceLoader.RegisterKind(".png", LoadPng);
    }

    /// <summary>A PNG sprite; "&lt;path&gt;.sprite.json" beside it may give {"border": [l, b, r, t], "pixelsPerUnit": 100}.</summary>
    static Sprite LoadPng(ResourceFile f)
    {
        var (w, h, rgba) = Png.Decode(f.Bytes);
        var s = new Sprite(f.Path[(f.Path.LastIndexOf('/') + 1)..], w, h, rgba) { FilePath = f.FullPath };
        var side = f.FullPath[..^4] + ".sprite.json";
        if (File.Exists(side))
        {
            var name = f.FileName[..^4] + ".sprite.json";
            var root = JsonValue.Parse(File.ReadAllText(side), name);
            if (root.Kind != JsonKind.Object) throw MeshFile.Err(name, root, "sprite settings are an object");
            foreach (var m in root.Members)
            {
                switch (m.Key)
                {
                    case "border":
                        if (m.Value.Kind != JsonKind.Array || m.Value.Items.Count != 4) throw MeshFile.Err(name, m.Value, "\"border\" is [left, bottom, right, top] in pixels");
                        s.Border = new System.Numerics.Vector4(MeshFile.Num(name, m.Value.Items[0], 0), MeshFile.Num(name, m.Value.Items[1], 0),
                            MeshFile.Num(name, m.Value.Items[2], 0), MeshFile.Num(name, m.Value.Items[3], 0));
                        break;
                    case "pixelsPerUnit":
                        s.PixelsPerUnit = MeshFile.Num(name, m.Value, 100);
                        if (s.PixelsPerUnit <= 0) throw MeshFile.Err(name, m.Value, "\"pixelsPerUnit\" must be positive");
                        break;
                    default:
                        throw new ContentException(name, m.Line, m.Column, $"unknown key \"{m.Key}\"; sprite settings have border, pixelsPerUnit");
                }
            }
        }
        return s;
    }
}
