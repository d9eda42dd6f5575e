namespace Quellix.Engine;

/// <summary>An on/off switch: a click flips it; <see cref="Graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn = true;
    public Graphic Graphic;
    [RuntimeState] public readonly UiEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) { Show(); return; }
            isOn = value;
            Show();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) { isOn = value; Show(); }

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    void Show()
    {
        if (Graphic != null && !Graphic.IsDestroyed) Graphic.Enabled = isOn;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsLive || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
