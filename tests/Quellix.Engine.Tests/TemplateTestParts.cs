/*
 * Supplies components, a value type and code-built templates for the template tests to fill and
 * inspect. TplLevel and TplFan have fields of the kinds that a template can set, and their Awake
 * methods or TplProbe's write lines to the game's TplAwakeLog, which tests read to see what
 * existed at that moment.
 */
using System.Numerics;

namespace Quellix.Engine.Tests;

/// <summary>
/// The names and their order appear in an error message that TemplateTests compares word for word.
/// </summary>
public enum TplMode { Still, MoveX, MoveY }

public sealed class TplSpec
{
    public float Speed = 1;
    public List<string> Names = new();
    public int Kept = 9;
}

/// <summary>What Awake saw, per game.</summary>
public sealed class TplAwakeLog
{
    public readonly List<string> Lines = new();
}

public sealed class TplProbe : Behaviour
{
    protected internal override void Awake()
    {
        // Looks at the root from inside the tree, so the line shows whether siblings and
        // references were in place when this object woke. Without a TplLevel on the root it logs
        // False.
        var root = Transform.Root;
        var level = root.SceneObject.GetComponent<TplLevel>();
        GameContext.Current.Globals.Get<TplAwakeLog>().Lines.Add(
            $"{SceneObject.Name} children={root.ChildCount} cannonSet={level?.Cannon != null}");
    }
}

public sealed class TplPaint : Component
{
    public Color Color = Color.White;
}

public sealed class TplFan : Behaviour
{
    public float Force;
    public TplPaint Blade;
    public TplLevel Level;
}

public sealed class TplLevel : Behaviour
{
    public int SceneID;
    public SceneObject Cannon;
    public SceneObject Root;
    public Transform CannonPlace;
    public TplPaint Body;
    public Vector3 Offset;
    public TplMode Mode;
    public Color Tint;
    public List<int> Levels;
    public TextAsset Note;
    public List<TplFan> Fans;
    /// <summary>
    /// Kept starts at 5 here but at 9 in TplSpec, so a test can tell a newly made spec from this
    /// one filled in.
    /// </summary>
    public TplSpec Spec = new() { Kept = 5 };
    public Quaternion Turn;
    public int Counter { get; set; }
    /// <summary>
    /// Has no setter, so a template that names it must be refused.
    /// </summary>
    public int ReadOnly => 1;

    protected internal override void Awake()
        => GameContext.Current.Globals.Get<TplAwakeLog>().Lines.Add($"{SceneObject.Name} fans={Fans?.Count} force={Fans?[0].Force}");
}

static class TplBuilders
{
    [TemplateBuilder("Tpl/Built")]
    static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("Built", parent);
        var child = new SceneObject("Inner", root.Transform);
        child.AddComponent<TplProbe>();
        root.AddComponent<TplFan>().Force = 1;
        return root;
    }

    [TemplateBuilder("Tpl/Shadowed")]
    static SceneObject Shadow(Transform parent) => new("FromBuilder", parent);
}
