namespace Quellix.Engine;

/// <summary>
/// Base of controls the pointer presses. While held down over it, the control is drawn at <see cref="PressedScale"/>
/// (the transform's own scale is left alone, so tweens of it keep working).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    /// <summary>Drawn scale while pressed; 1 turns the press animation off.</summary>
    public float PressedScale = 0.92f;
    /// <summary>Seconds (unscaled) the press animation takes each way.</summary>
    public float PressDuration = 0.06f;
    /// <summary>The graphic that is this control's face (optional).</summary>
    public Graphic TargetGraphic;

    [RuntimeState] bool pointerDown;
    [RuntimeState] float visualScale = 1f;

    public bool IsPressed => pointerDown && IsInteractable();
    /// <summary>The scale the host draws this control and its children at.</summary>
    public float VisualScale => visualScale;

    /// <summary>Interactable and not switched off by a canvas group.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.InteractableAt(Transform);

    protected internal override void Awake()
    {
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        pointerDown = false;
        visualScale = 1f;
    }

    public virtual void OnPointerDown(PointerEvent e) { if (IsInteractable()) pointerDown = true; }
    public virtual void OnPointerUp(PointerEvent e) => pointerDown = false;

    internal void AnimatePress(float unscaledDelta, bool pointerOver)
    {
        float target = IsPressed && pointerOver ? PressedScale : 1f;
        if (PressDuration <= 0f) { visualScale = target; return; }
        float step = MathF.Abs(1f - PressedScale) * unscaledDelta / PressDuration;
        if (visualScale < target) visualScale = MathF.Min(target, visualScale + step);
        else visualScale = MathF.Max(target, visualScale - step);
    }
}
