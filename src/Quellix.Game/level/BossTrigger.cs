using Quellix.Engine;

namespace Quellix.Game;

/// <summary>The volume round the boss: the balls now inside it.</summary>
public class BossTrigger : Behaviour
{
    [RuntimeState] public List<Collider> colliders = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!colliders.Contains(other)) colliders.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => colliders.Remove(other);
}
