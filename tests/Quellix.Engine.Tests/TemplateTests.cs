/*
 * Checks templates from JSON text to finished objects. LoadTemplate parses a file together with
 * the templates it nests, and reports mistakes in the text at that point; Instantiate then builds
 * the tree, fills in fields, resolves references and lets the components wake. Tests use the
 * fixture folder for the large level and a temporary ResourceDir for small or broken files. The
 * component types with the Tpl prefix receive the values, and TplAwakeLog records what they saw on
 * waking.
 */
using System.Numerics;

namespace Quellix.Engine.Tests;

public class TemplateTests
{
    static int Errors(TestGame g) => g.Game.Log.History.Count(e => e.Level == LogLevel.Error);

    [Fact]
    public void A_level_template_builds_its_tree_with_fields_and_references()
    {
        using var g = new TestGame();
        var t = Resources.LoadTemplate("Tpl/Level");
        Assert.Same(t, Resources.Load<Template>("Tpl/Level"));
        var parent = new SceneObject("Holder").Transform;
        var level = t.Instantiate(parent);

        Assert.Equal("Level_7", level.Name);
        Assert.Same(parent, level.Transform.Parent);
        var info = level.GetComponent<TplLevel>();
        var c1 = level.Transform.Find("Cannons/Cannon_1");
        var c2 = level.Transform.Find("Cannons/Cannon_2");
        Assert.Equal(7, info.SceneID);
        // The references point at objects by path, and the type of the field decides what is
        // stored: the object, its Transform, or one of its components.
        Assert.Same(c1.SceneObject, info.Cannon);
        Assert.Same(level, info.Root);
        Assert.Same(c2, info.CannonPlace);
        Assert.Same(level.Transform.Find("Car/qiche").SceneObject.GetComponent<TplPaint>(), info.Body);
        Assert.Equal(new Vector3(0, 1, 0), info.Offset);
        Assert.Equal(TplMode.MoveX, info.Mode);
        Assert.Equal(Color.Hex("#FF8800"), info.Tint);
        Assert.Equal(new List<int> { 3, 4 }, info.Levels);
        Assert.Equal("A note for the level.\n", info.Note.Text);
        // Kept is 9, the default of TplSpec, and not the 5 that TplLevel gives its own spec, so
        // the template's value replaces the object instead of being written into it.
        Assert.Equal((2.5f, "a,b", 9), (info.Spec.Speed, string.Join(",", info.Spec.Names), info.Spec.Kept));
        Assert.Equal(90f, MathUtil.ToEuler(info.Turn).Z, 3);

        Assert.Equal(new Vector3(-3, 1, 0), c1.LocalPosition);
        Assert.Equal(30f, c1.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2), c2.LocalScale);
        // Transform.Find reaches inactive objects as well, otherwise c2 could not have been looked
        // up.
        Assert.False(c2.SceneObject.ActiveSelf);
        Assert.False(level.Transform.Find("Car/qiche").SceneObject.GetComponent<TplProbe>().Enabled);

        // The nested fan: its own values, then the level's overrides; refs of each file from that file's root.
        var fan = level.Transform.Find("Fan_1");
        var fanInfo = fan.SceneObject.GetComponent<TplFan>();
        Assert.Equal(("Device", 3, new Vector3(1, 2, 0)), (fan.SceneObject.Tag, fan.SceneObject.Layer, fan.LocalPosition));
        // TplAwakeLog shows this same 12 when the level wakes, so the override is applied before
        // Awake and not after it.
        Assert.Equal(12f, fanInfo.Force);
        Assert.Same(fan.Find("Blade").SceneObject.GetComponent<TplPaint>(), fanInfo.Blade);
        Assert.Equal(Color.Red, fanInfo.Blade.Color);
        // Blade lies inside the fan's own tree, while Level is the outer root, so one component
        // holds references resolved from two different roots.
        Assert.Same(info, fanInfo.Level);
        Assert.Same(fanInfo, Assert.Single(info.Fans));

        // Instances share nothing mutable.
        var second = t.Instantiate(null, new Vector3(5, 0, 0), Quaternion.Identity);
        // The lists and the spec would be easy to share by accident, since they are reference
        // types read from the same template.
        Assert.NotSame(info.Levels, second.GetComponent<TplLevel>().Levels);
        Assert.NotSame(info.Spec, second.GetComponent<TplLevel>().Spec);
        Assert.Equal(new Vector3(5, 0, 0), second.Transform.Position);
        Assert.Equal(0, Errors(g));
    }

    [Fact]
    public void Awake_runs_after_the_whole_tree_and_its_fields_exist_in_tree_order()
    {
        using var g = new TestGame();
        Resources.LoadTemplate("Tpl/Level").Instantiate(null);
        // Cannon_2 is inactive and qiche's probe disabled: disabled still wakes, inactive does not.
        Assert.Equal(new[] { "Level_7 fans=1 force=12", "Cannon_1 children=3 cannonSet=True", "qiche children=3 cannonSet=True" },
            g.Game.Globals.Get<TplAwakeLog>().Lines);
    }

    [Fact]
    public void Builders_serve_their_path_and_win_over_a_file()
    {
        using var g = new TestGame();
        var built = Resources.LoadTemplate("Tpl/Built").Instantiate(null);
        Assert.Equal("Built", built.Name);
        // The built root has one child and no TplLevel, so the probe logs children=1 and
        // cannonSet=False.
        Assert.Equal(new[] { "Inner children=1 cannonSet=False" }, g.Game.Globals.Get<TplAwakeLog>().Lines);
        // The object's name tells which source served the path.
        Assert.Equal("FromBuilder", Resources.LoadTemplate("Tpl/Shadowed").Instantiate(null).Name);
    }

    [Fact]
    public void A_missing_template_is_null_with_one_error_line()
    {
        using var g = new TestGame();
        Assert.Null(Resources.LoadTemplate("Tpl/Nope"));
        var e = Assert.Single(g.Game.Log.History, e => e.Level == LogLevel.Error);
        Assert.Equal("Resource not found: Tpl/Nope (Template)", e.Message);
    }

    [Fact]
    public void Builders_nest_in_files_with_overrides()
    {
        // The nested entry renames the built root from Built to B and changes its Force from 1 to
        // 4, so overrides must work on objects made by code just as on those read from a file.
        using var dir = new ResourceDir(("Tpl/Holder.json",
            "{ \"children\": [ { \"template\": \"Tpl/Built\", \"name\": \"B\", \"set\": { \"TplFan.Force\": 4 } } ] }"));
        using var g = new TestGame(resources: dir.Path);
        var holder = Resources.LoadTemplate("Tpl/Holder").Instantiate(null);
        // The JSON gives no name, so the root takes the last part of its path.
        Assert.Equal("Holder", holder.Name);
        Assert.Equal(4f, holder.Transform.Find("B").SceneObject.GetComponent<TplFan>().Force);
        Assert.NotNull(holder.Transform.Find("B/Inner"));
    }

    [Fact]
    public void Ui_objects_get_rect_transforms_and_their_children_too()
    {
        using var dir = new ResourceDir(("UI/Panel.json",
            "{ \"rect\": { \"size\": [200, 80], \"pos\": [10, 20], \"pivot\": [0, 0] }, \"children\": [ { \"name\": \"Label\" } ] }"));
        using var g = new TestGame(resources: dir.Path);
        var panel = Resources.LoadTemplate("UI/Panel").Instantiate(null);
        var rt = panel.RectTransform;
        Assert.Equal((new Vector2(200, 80), new Vector2(10, 20), new Vector2(0, 0)), (rt.SizeDelta, rt.AnchoredPosition, rt.Pivot));
        // Label has no rect of its own; it gets a RectTransform because its parent has one.
        Assert.IsType<RectTransform>(panel.Transform.Find("Label"));
    }

    /// <summary>
    /// Each case gives the JSON, the line and column counted from 1, and the exact message. An
    /// unknown key is reported where the key starts and a bad value where the value starts: in the
    /// first case "color" opens at column 16, while in the layer case the number 40 stands at
    /// column 12.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\", \"color\": 1 }", 1, 16, "unknown key \"color\"")]
    [InlineData("{\n  \"components\": [ { \"type\": \"TplFann\" } ] }", 2, 29, "no component type named \"TplFann\"")]
    [InlineData("{ \"components\": [ { \"type\": \"TplFan\", \"Forse\": 1 } ] }", 1, 39, "TplFan has no field or settable property \"Forse\"")]
    [InlineData("{ \"components\": [ { \"type\": \"TplFan\", \"Force\": \"x\" } ] }", 1, 48, "\"Force\" expects a number, got a string")]
    [InlineData("{ \"components\": [ { \"type\": \"TplLevel\", \"Offset\": [1, 2] } ] }", 1, 51, "\"Offset\" expects an array of 3 numbers, got 2")]
    [InlineData("{ \"components\": [ { \"type\": \"TplLevel\", \"Mode\": \"Sideways\" } ] }", 1, 49, "\"Mode\" expects one of Still, MoveX, MoveY, got \"Sideways\"")]
    [InlineData("{ \"components\": [ { \"type\": \"TplLevel\", \"Tint\": \"red\" } ] }", 1, 49, "\"Tint\" expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"red\"")]
    [InlineData("{ \"components\": [ { \"type\": \"TplLevel\", \"Cannon\": \"Cannons\" } ] }", 1, 51, "\"Cannon\" expects {\"ref\": path}, got a string")]
    [InlineData("{ \"components\": [ { \"type\": \"TplLevel\", \"ReadOnly\": 2 } ] }", 1, 41, "TplLevel has no field or settable property \"ReadOnly\"")]
    [InlineData("{ \"components\": [ { \"type\": \"TplLevel\", \"Body\": { \"ref\": \".\", \"component\": \"TplFan\" } } ] }", 1, 76, "\"Body\" is a TplPaint; a TplFan does not fit it")]
    [InlineData("{ \"components\": [ { \"type\": \"Transform\" } ] }", 1, 29, "an object has its transform already: use position, rotation, scale or rect")]
    [InlineData("{ \"children\": [ { \"template\": \"Tpl/Gone\" } ] }", 1, 31, "no template \"Tpl/Gone\"")]
    [InlineData("{ \"children\": [ { \"template\": \"../Tpl/Fan\" } ] }", 1, 31, "resource path \"../Tpl/Fan\" leaves the resources folder or has an empty part")]
    [InlineData("{ \"children\": [ { \"template\": \"Tpl/Fan\", \"set\": { \"Force\": 1 } } ] }", 1, 51, "\"set\" key \"Force\" must be \"[childPath:]Component.Field\"")]
    [InlineData("{ \"layer\": 40 }", 1, 12, "\"layer\" must be 0 to 31, got 40")]
    [InlineData("{ \"name\": \"x\" \"tag\": \"y\" }", 1, 15, "expected ',' or '}'")]
    public void Malformed_templates_name_the_file_and_place(string json, int line, int column, string detail)
    {
        // The temporary folder takes the place of the fixtures, so the fan that some cases nest
        // has to be copied in.
        using var dir = new ResourceDir(("Tpl/Fan.json", File.ReadAllText(Path.Combine(TestGame.FixturePath(), "Tpl", "Fan.json"))),
            ("LevelPer/Bad.json", json));
        using var g = new TestGame(resources: dir.Path);
        // Loading alone must throw; no instance is asked for.
        var e = Assert.Throws<ContentException>(() => Resources.LoadTemplate("LevelPer/Bad"));
        Assert.Equal(("LevelPer/Bad.json", line, column, detail), (e.SourceName, e.Line, e.Column, e.Detail));
    }

    /// <summary>
    /// These files are well formed, so loading succeeds. Whether a path leads to an object, or that
    /// object has the component, is found out when the tree is built.
    /// </summary>
    [Theory]
    [InlineData("{ \"components\": [ { \"type\": \"TplLevel\", \"Cannon\": { \"ref\": \"Cannons/Canon_1\" } } ], \"children\": [ { \"name\": \"Cannons\" } ] }",
        1, 60, "reference \"Cannons/Canon_1\" finds no object")]
    [InlineData("{ \"components\": [ { \"type\": \"TplLevel\", \"Body\": { \"ref\": \".\" } } ] }", 1, 58, "reference \".\": \"Bad\" has no TplPaint component")]
    [InlineData("{ \"children\": [ { \"template\": \"Tpl/Fan\", \"set\": { \"Hub:TplPaint.Color\": \"#000000\" } } ] }", 1, 51, "\"Hub:TplPaint.Color\": the nested template has no object \"Hub\"")]
    public void Bad_references_fail_the_instance_and_leave_nothing_behind(string json, int line, int column, string detail)
    {
        using var dir = new ResourceDir(("Tpl/Fan.json", File.ReadAllText(Path.Combine(TestGame.FixturePath(), "Tpl", "Fan.json"))),
            ("LevelPer/Bad.json", json));
        using var g = new TestGame(resources: dir.Path);
        // Must not throw, otherwise the mistake would be reported at the wrong stage.
        var t = Resources.LoadTemplate("LevelPer/Bad");
        var e = Assert.Throws<ContentException>(() => t.Instantiate(null));
        Assert.Equal(("LevelPer/Bad.json", line, column, detail), (e.SourceName, e.Line, e.Column, e.Detail));
        // The objects made before the failure must be gone from the scene, and none of them may
        // have woken, since Awake waits until the references are resolved.
        Assert.Empty(g.Game.Scene.Roots);
        Assert.Empty(g.Game.Globals.Get<TplAwakeLog>().Lines);
    }

    [Fact]
    public void Templates_that_nest_each_other_are_a_cycle_error()
    {
        using var dir = new ResourceDir(
            ("Tpl/A.json", "{ \"children\": [ { \"template\": \"Tpl/B\" } ] }"),
            ("Tpl/B.json", "{\n \"children\": [ { \"template\": \"Tpl/A\" } ] }"));
        using var g = new TestGame(resources: dir.Path);
        var e = Assert.Throws<ContentException>(() => Resources.LoadTemplate("Tpl/A"));
        Assert.Equal("Tpl/B.json: line 2, column 30: templates nest in a cycle: Tpl/A -> Tpl/B -> Tpl/A", e.Message);
    }
}

/// <summary>A throwaway resources folder with the given files.</summary>
public sealed class ResourceDir : IDisposable
{
    /// <summary>
    /// The property hides the Path class inside this type, which is why the calls here spell out
    /// System.IO.Path.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quellix-res-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// File names may contain folders, so the parent folder is created before each write; creating
    /// one that exists already does nothing.
    /// </summary>
    public ResourceDir(params (string file, string text)[] files)
    {
        Directory.CreateDirectory(Path);
        foreach (var (file, text) in files)
        {
            var full = System.IO.Path.Combine(Path, file);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full));
            File.WriteAllText(full, text);
        }
    }

    public void Dispose()
    {
        // Tests declare the folder before the game, and using variables are disposed in reverse
        // order, so the game is closed by the time the files go. A file that is still held open
        // leaves the folder behind without failing the test.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
