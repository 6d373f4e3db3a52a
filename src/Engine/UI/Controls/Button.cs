using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>A clickable element: a click on it, or on a child without a click handler of its own, raises <see cref="OnClick"/>.</summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    // Listeners belong to one button: a copy of the button starts with none.
    [NonSerialized] private UIEvent? _onClick;

    public UIEvent OnClick => _onClick ??= new UIEvent();
    public bool Interactable { get; set; } = true;
    private Graphic? _targetGraphic;

    /// <summary>The graphic that shows the button's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set => _targetGraphic = value;
    }
    /// <summary>True while a pointer that went down on the button is held; for drawing a pressed look.</summary>
    [field: NonSerialized] public bool IsPressed { get; private set; }

    protected internal override void OnDisable() => IsPressed = false;

    public void OnPointerDown(PointerEventData eventData) => IsPressed = Interactable;

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Scene.Audio.PlayClick();
        OnClick.Invoke();
    }
}
