using System.Collections;

namespace Quellix.Engine;

/// <summary>
/// A component that can be switched off and stay on its object: while off it is not live, as if its object were
/// inactive. Behaviours and colliders are; a collider has no life of its own, so it is no behaviour.
/// </summary>
public abstract class SwitchableComponent : Component
{
    bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            owner?.Scene?.RefreshLive(this);
        }
    }

    public override bool IsLive => enabled && base.IsLive;
}
