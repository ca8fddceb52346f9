using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>
/// A clickable element: a click on it (or <see cref="Click"/> from code) raises <see cref="OnClick"/> while it and every
/// canvas group above are interactable. Its target graphic shows four states: normal, hovered (the pointer is over it),
/// pressed and disabled (not interactable).
/// </summary>
public sealed class UIButton : Behaviour, IPressHandler, IReleaseHandler, IClickHandler
{
    public bool Interactable = true;
    public Color NormalTint = Color.White;
    public Color HoveredTint = new(1.18f, 1.18f, 1.18f);
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    [DontCopy] private UIEvent _onClick = new();
    private UIGraphic? _target;
    [DontCopy] private bool _pressed;

    public UIEvent OnClick => _onClick;

    /// <summary>The graphic tinted for the button's state; the image on the same object unless set.</summary>
    public UIGraphic? TargetGraphic
    {
        get => _target;
        set
        {
            _target = value;
            if (value is not null) value._tintSource = this;
        }
    }

    public bool IsPressed => _pressed || HeldByKey;

    /// <summary>A key bound to the button is held: the button shows its pressed look, as under the pointer.</summary>
    [DontCopy] public bool HeldByKey;

    /// <summary>Interactable itself, enabled on an active object, and not locked by a canvas group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    /// <summary>The pointer is over the button (or what it holds) and nothing else catches it first.</summary>
    public bool IsHovered => World.TryGetSystem<UISystem>(out var ui) && ReferenceEquals(ui.HoveredClickHandler, this);

    /// <summary>The tint of the state the button is in now.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoveredTint : NormalTint;

    protected override void OnCreate()
    {
        if (_target is null) TargetGraphic = GetComponent<UIImage>();
        else _target._tintSource = this;
    }

    protected override void OnDisabled() => _pressed = false;

    /// <summary>Clicks from code: raises <see cref="OnClick"/> when the button could be clicked by the pointer.</summary>
    public void Click()
    {
        if (IsInteractable) _onClick.Invoke();
    }

    void IPressHandler.OnPressed(PointerEvent e) => _pressed = IsInteractable;

    void IReleaseHandler.OnReleased(PointerEvent e) => _pressed = false;

    void IClickHandler.OnClicked(PointerEvent e) => Click();
}
