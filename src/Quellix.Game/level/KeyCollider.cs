using Quellix.Engine;

namespace Quellix.Game;

/// <summary>A key's pick-up volume: the first ball in play to enter sends the key to the key display.</summary>
public class KeyCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != 9) return;
        var sphere = GetComponent<SphereCollider>();
        // Two balls entering in one step: only the first collects.
        if (sphere != null && !sphere.Enabled) return;
        Transform.Parent.SceneObject.GetComponent<KeyController>().MoveToPanel();
        if (sphere != null) sphere.Enabled = false;
    }
}
