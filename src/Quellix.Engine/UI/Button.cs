namespace Quellix.Engine;

/// <summary>A button: a press and a release over the same button is a click.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [RuntimeState] public readonly UiEvent OnClick = new();

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsLive || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
