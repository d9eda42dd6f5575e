/*
 * Checks how Resources finds, builds, caches and refuses assets. A kind ties a file ending to a
 * function that builds an object from the file, and a generator makes an object from the path
 * alone; the probe types here are what those functions return. Registration goes through static
 * calls on ResourceLoader and has to happen before the first load that needs it. Tests then load
 * from the fixtures or from a temporary ResourceDir, some of them in several games in turn to see
 * what is shared.
 */
namespace Quellix.Engine.Tests;

public sealed class ProbeShape
{
    public string Path;
    public int Sides;
}

/// <summary>
/// The shape of the JSON content. It is separate from ProbeShape because Path is filled from the
/// file being read and is no key in the JSON.
/// </summary>
public sealed class ProbeShapeRecord
{
    public int Sides;
}

public sealed class DrawnIcon
{
    public string Path;
}

public sealed class HookedNote
{
    public string Text;
}

static class HookedKinds
{
    // Found by the assembly scan, without anyone touching this class first.
    [ResourceKinds]
    static void Register() => ResourceLoader.RegisterKind(".hook.txt", f => new HookedNote { Text = f.Text });
}

public class ResourceTests
{
    /// <summary>
    /// Runs once, before the first test of this class, so the registrations are made a single time
    /// and serve the games that the tests open later.
    /// </summary>
    static ResourceTests()
    {
        ResourceLoader.RegisterKind(".shape.json", f => new ProbeShape { Path = f.Path, Sides = f.ReadJson<ProbeShapeRecord>().Sides });
        // Returning null means the generator does not serve that path; a load of Other/Star then
        // ends as a missing resource.
        ResourceLoader.RegisterGenerator(p => p.StartsWith("Icons/", StringComparison.Ordinal) ? new DrawnIcon { Path = p } : null);
    }

    [Fact]
    public void Text_assets_load_from_json_or_txt_and_are_cached()
    {
        using var g = new TestGame();
        var first = Resources.Load<TextAsset>("Texts/Note");
        Assert.Equal(("Note", "Texts/Note", "A note for the level.\n"), (first.Name, first.Path, first.Text));
        Assert.Same(first, Resources.Load<TextAsset>("Texts/Note"));
        Assert.Equal("{ \"ID\": 3 }", Resources.Load<TextAsset>("Texts/Table").Text);
    }

    /// <summary>
    /// With two dollar signs only double braces are filled in, so the single braces of the JSON can
    /// stand as they are.
    /// </summary>
    static string BoxTemplate(string name) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "MeshFilter", "Mesh": { "res": "Mesh/Box" } },
            { "type": "MeshRenderer", "SharedMaterial": { "res": "Mesh/Red" } } ],
          "children": [ { "template": "Tpl/Inner" } ] }
        """;

    [Fact]
    public void Texts_sounds_meshes_and_templates_serve_every_game_until_their_file_changes()
    {
        // Tpl/Inner is an empty object, so the name Inner checked below has to come from its path.
        using var dir = new ResourceDir(("Texts/Note.txt", "first"), ("Tpl/Box.json", BoxTemplate("Box")), ("Tpl/Inner.json", "{ }"),
            ("Mesh/Box.mesh.json", "{ \"parts\": [ { \"shape\": \"box\", \"size\": [1, 1, 1] } ] }"),
            ("Mesh/Red.material.json", "{ \"color\": \"#FF2020\" }"), ("Shapes/Tri.shape.json", "{ \"Sides\": 3 }"));
        // ResourceDir writes text, so the sound is added by hand as bytes.
        Directory.CreateDirectory(Path.Combine(dir.Path, "Sound"));
        File.WriteAllBytes(Path.Combine(dir.Path, "Sound", "Click.wav"), AudioClip.Silence("Click", 0.1f, 8000).ToWav());
        (TextAsset Note, AudioClip Sound, Mesh Mesh, Material Material, ProbeShape Shape, string Built) Play()
        {
            // Each call opens a new game on the same folder and closes it on return, so what is
            // the same object in two results was kept beyond a single game.
            using var g = new TestGame(resources: dir.Path);
            var o = Resources.LoadTemplate("Tpl/Box").Instantiate(null);
            // What the template names comes from the game that builds it, nested templates too.
            var material = o.GetComponent<MeshRenderer>().SharedMaterial;
            Assert.Same(Resources.Load<Material>("Mesh/Red"), material);
            Assert.Equal("Inner", Assert.Single(o.Transform.Children).SceneObject.Name);
            Assert.Equal(0, g.Game.Log.History.Count(e => e.Level == LogLevel.Error));
            return (Resources.Load<TextAsset>("Texts/Note"), Resources.Load<AudioClip>("Sound/Click"), o.GetComponent<MeshFilter>().Mesh,
                material, Resources.Load<ProbeShape>("Shapes/Tri"), o.Name);
        }

        var one = Play();
        var two = Play();
        Assert.Same(one.Note, two.Note);
        Assert.Same(one.Sound, two.Sound);
        Assert.Same(one.Mesh, two.Mesh);
        // Materials can be changed in play, and kinds not registered as shared are each game's own.
        Assert.NotSame(one.Material, two.Material);
        Assert.NotSame(one.Shape, two.Shape);

        // The new text differs in length as well as content, so the change can be seen from the
        // file's size even when both writes fall close together in time. The same holds for Box
        // and Crate.
        File.WriteAllText(Path.Combine(dir.Path, "Texts", "Note.txt"), "second, longer");
        File.WriteAllText(Path.Combine(dir.Path, "Tpl", "Box.json"), BoxTemplate("Crate"));
        var three = Play();
        Assert.Equal(("second, longer", "Crate"), (three.Note.Text, three.Built));
        // The mesh file was not touched, so its cached object has to survive the changes to its
        // neighbours.
        Assert.Same(one.Mesh, three.Mesh);
    }

    [Fact]
    public void Registered_kinds_and_generators_serve_their_types()
    {
        // Shapes/Tri exists with two endings, so the type asked for decides which file is read.
        using var dir = new ResourceDir(("Shapes/Tri.shape.json", "{ \"Sides\": 3 }"), ("Shapes/Hint.hook.txt", "hooked"), ("Shapes/Bad.shape.json", "{ \"Sides\": \"three\" }"),
            ("Shapes/Tri.json", "{ }"));
        using var g = new TestGame(resources: dir.Path);
        Assert.Equal(3, Resources.Load<ProbeShape>("Shapes/Tri").Sides);
        Assert.Equal("{ }", Resources.Load<TextAsset>("Shapes/Tri").Text); // same path, other type
        Assert.Equal("Icons/Star", Resources.Load<DrawnIcon>("Icons/Star").Path);
        Assert.Equal("hooked", Resources.Load<HookedNote>("Shapes/Hint").Text);
        var e = Assert.Throws<ContentException>(() => Resources.Load<ProbeShape>("Shapes/Bad"));
        // Columns count from 1 and point at the value: the key starts at column 3, its colon is
        // column 10 and the string opens at 12.
        Assert.Equal("Shapes/Bad.shape.json: line 1, column 12: \"Sides\" expects a number, got a string", e.Message);
    }

    [Fact]
    public void A_missing_resource_is_null_with_one_error_line_per_ask()
    {
        using var g = new TestGame();
        Assert.Null(Resources.Load<ProbeShape>("Shapes/None"));
        Assert.Null(Resources.Load<DrawnIcon>("Other/Star"));
        // The type asked for is part of the line, because one path can exist for one type and be
        // missing for another.
        Assert.Equal(new[] { "Resource not found: Shapes/None (ProbeShape)", "Resource not found: Other/Star (DrawnIcon)" },
            g.Game.Log.History.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    /// <summary>
    /// A badly formed path throws, unlike a missing resource, which gives null and a log line.
    /// Doubled slashes and a leading dot are refused as well, although they would stay inside the
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Texts/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Texts\\Note")]
    [InlineData("C:/Windows/win")]
    [InlineData("Texts//Note")]
    [InlineData("./Texts/Note")]
    [InlineData("")]
    public void Paths_that_leave_the_resources_folder_are_refused(string path)
    {
        using var g = new TestGame();
        Assert.Throws<ArgumentException>(() => Resources.Load<TextAsset>(path));
    }
}
