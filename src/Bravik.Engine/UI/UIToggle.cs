/*
 * Holds an on/off state that clicks flip through IsOn, which stores the value, updates the
 * checkmark and then raises the event, while SetIsOnWithoutNotify leaves listeners uncalled.
 */
using Bravik.Engine.Core;

namespace Bravik.Engine.UI;

/// <summary>An on/off switch: a click flips it; <see cref="Checkmark"/> shows while it is on.</summary>
public sealed class UIToggle : Behaviour, IClickHandler
{
    public bool Interactable = true;
    /// <summary>Shown while on, hidden while off.</summary>
    public GameObject? Checkmark;

    private bool _isOn;
    [DontCopy] private readonly UIEvent<bool> _onValueChanged = new();

    public UIEvent<bool> OnValueChanged => _onValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Assigning the current value ends here, so a listener that writes the same value back
            // does not raise the event again.
            if (value == _isOn) return;
            _isOn = value;
            Checkmark?.SetActive(value);
            _onValueChanged.Invoke(value);
        }
    }

    /// <summary>
    /// Has no equality test, so the checkmark's visibility is reapplied even when the value is
    /// unchanged.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark?.SetActive(value);
    }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    protected override void OnCreate() => Checkmark?.SetActive(_isOn);

    void IClickHandler.OnClicked(PointerEvent e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }
}
