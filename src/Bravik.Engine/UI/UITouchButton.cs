using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>
/// An on-screen button that holds an input action down while the pointer holds it, so that the game reads one
/// action from the key and from the screen; while the action's key is held the button shows its pressed look.
/// </summary>
public sealed class UITouchButton : Behaviour, IPressHandler, IReleaseHandler
{
    public string ActionName = "";
    public bool Interactable = true;

    [DontCopy] private readonly UIEvent _onFirstPress = new();
    [DontCopy] private bool _held;

    /// <summary>Raised when the button goes down under the pointer.</summary>
    public UIEvent OnFirstPress => _onFirstPress;

    public bool IsHeld => _held;

    private InputAction? Action =>
        World.TryGetSystem<InputSystem>(out var input) && input.TryGetAction(ActionName, out var action) ? action : null;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    void IPressHandler.OnPressed(PointerEvent e)
    {
        if (!IsInteractable) return;
        _held = true;
        Action?.SetVirtual(true);
        _onFirstPress.Invoke();
    }

    void IReleaseHandler.OnReleased(PointerEvent e) => Release();

    protected override void OnDisabled() => Release();

    private void Release()
    {
        if (!_held) return;
        _held = false;
        Action?.SetVirtual(false);
    }

    /// <summary>Darkened while held, by the pointer or the action's key.</summary>
    public Color PressedTint = new(0.7f, 0.7f, 0.7f);

    [DontCopy] private Color? _normal;

    public bool LooksPressed { get; private set; }

    protected override void OnUpdate()
    {
        LooksPressed = _held || Action?.IsDown == true;
        if (GetComponent<UIImage>() is not { } look) return;
        _normal ??= look.Color;
        var n = _normal.Value;
        look.Color = LooksPressed ? new Color(n.R * PressedTint.R, n.G * PressedTint.G, n.B * PressedTint.B, n.A) : n;
    }
}
