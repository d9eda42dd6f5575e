using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Makes a hint panel's finger breathe: down to 0.8 and back over a second, for as long as the panel lives.</summary>
public class HintPanelController : Behaviour
{
    public Transform Finger;

    protected override void Awake() => Finger = Transform.Find("Finger");

    protected override void Start() => Finger?.ScaleTo(0.8f, 0.5f).SetLoops(-1, LoopType.Yoyo);
}
