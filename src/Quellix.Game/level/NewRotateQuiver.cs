/*
 * Runs one endless two-step tween on the local rotation from Start until OnDestroy kills it.
 */
using System.Numerics;
using Quellix.Engine;

namespace Quellix.Game;

/// <summary>Decoration that wobbles fast between +3 and -3 degrees about z, forever.</summary>
public class NewRotateQuiver : Behaviour
{
    [RuntimeState] Sequence wobble;

    protected override void Start()
    {
        // One cycle lasts 0.14 seconds; both targets also turn local x and y to 0.
        wobble = Tween.Sequence(this)
            .Append(Transform.LocalRotateTo(new Vector3(0f, 0f, 3f), 0.07f))
            .Append(Transform.LocalRotateTo(new Vector3(0f, 0f, -3f), 0.07f))
            .SetLoops(-1);
    }

    /// <summary>
    /// Null if Start never ran.
    /// </summary>
    protected override void OnDestroy() => wobble?.Kill();
}
