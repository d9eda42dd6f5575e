using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The boss progress strip: four cells from one template, the first two marked passed, the last without its line.</summary>
public class BossShowUIManager : Behaviour
{
    protected override void Start()
    {
        var list = Transform.Find("BossList");
        var cell = list.Find("BossGrid").SceneObject;
        cell.SetActive(false);
        for (int i = 1; i <= 4; i++)
        {
            var copy = SceneObject.Instantiate(cell, list);
            copy.SetActive(true);
            if (i <= 2) copy.Transform.Find("PassBoss")?.SceneObject.SetActive(true);
            if (i == 4) copy.Transform.Find("line")?.SceneObject.SetActive(false);
        }
    }
}
