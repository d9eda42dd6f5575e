/*
 * Builds panels from templates and remembers the latest clone of each kind in its own field. The
 * public creation methods hand Create that field's old object, a resource folder, a parent's name
 * and an optional position, then store the result back, so that the next call can destroy it.
 * Other code reaches the component through Instanace.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>
/// A spare panel factory on the main canvas, for controls bound in the scene: each operation replaces the object it
/// made last time with a fresh clone of the named template.
/// </summary>
public class UICreateManager : Behaviour
{
    public static UICreateManager Instanace
    {
        // Awake normally fills the slot; before that, the getter looks on the canvas and keeps
        // what it finds. A null result isn't remembered, so the next read searches again.
        get => GlobalSlot<UICreateManager>.Current.Value ??= SceneObject.Find("Canvas")?.GetComponent<UICreateManager>();
        set => GlobalSlot<UICreateManager>.Current.Value = value;
    }

    /// <summary>
    /// Each field is null until its panel is first created.
    /// </summary>
    public SceneObject SetUI;
    public SceneObject ShopUI;
    public SceneObject WarehouseUI;
    public SceneObject LevelUI;
    public SceneObject GameOverUI;
    public SceneObject GradUI;
    public SceneObject QiutUI;
    public SceneObject BirdUI;
    public SceneObject HintCPMUI;
    public SceneObject GoalUI;

    static readonly Vector3 FrontOfVideoCanvas = new(0, 0, -11);

    protected override void Awake() => Instanace = this;

    public void CreateSetUI(string objName) => SetUI = Create(SetUI, "UI/", objName, "VideoCanvas", FrontOfVideoCanvas);
    public void CreateShoopUI(string objName) => ShopUI = Create(ShopUI, "UI/", objName, "VideoCanvas", FrontOfVideoCanvas);
    public void CreateWarehouseUI(string objName) => WarehouseUI = Create(WarehouseUI, "UI/", objName, "Canvas", null);
    public void CreateLevelUI(string objName) => LevelUI = Create(LevelUI, "UI/", objName, "Canvas", null);
    public void CreateGameOverUI(string objName, int Winstar, int Level) => GameOverUI = Create(GameOverUI, "Prefabs/", objName, "Canvas", Vector3.Zero);
    public void CreateGradUI(string objName) => GradUI = Create(GradUI, "Prefabs/", objName, "VideoCanvas", FrontOfVideoCanvas);
    public void CreateQiutUI(string objName) => QiutUI = Create(QiutUI, "Prefabs/", objName, "VideoCanvas", FrontOfVideoCanvas);
    public void CreateBirdUI(string objName) => BirdUI = Create(BirdUI, "UI/", objName, "Canvas", null);
    public void CreateHintCPMUI(string objName) => HintCPMUI = Create(HintCPMUI, "UI/", objName, "VideoCanvas", null);
    public void CreateGoalUI(string objName) => GoalUI = Create(GoalUI, "UI/", objName, "VideoCanvas", null);

    /// <summary>
    /// A null localPosition leaves the clone where instantiation put it, whereas Vector3.Zero moves
    /// it to its parent's origin.
    /// </summary>
    static SceneObject Create(SceneObject last, string prefix, string objName, string parentName, Vector3? localPosition)
    {
        if (last != null) SceneObject.Destroy(last);
        // The folder and name together must lead to an existing template, because it is
        // instantiated directly.
        var template = Resources.Load<Template>(prefix + objName);
        var parent = SceneObject.Find(parentName)?.Transform;
        var made = template.Instantiate(parent);
        made.Name = objName;
        if (localPosition.HasValue) made.Transform.LocalPosition = localPosition.Value;
        return made;
    }
}
