using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Polls the Escape key every frame and leaves it to the pause card, which acts on it.</summary>
public class GameGlobalDetectionMana : Behaviour
{
    protected override void Update() => _ = Input.KeyPressed(Key.Escape);
}
