using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along its rectangle,
/// left to right. Setting <see cref="Value"/> keeps it in range and raises <see cref="OnValueChanged"/> when it changes, as
/// a drag does. The fill image shows the share of the range; the handle sits at the value.
/// </summary>
public sealed class UISlider : Behaviour, IPressHandler, IDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    /// <summary>An image filled horizontally to the value's share of the range.</summary>
    public UIImage? Fill;
    /// <summary>A rectangle placed at the value along the slider.</summary>
    public UIRect? Handle;

    private float _value;
    [DontCopy] private readonly UIEvent<float> _onValueChanged = new();

    public UIEvent<float> OnValueChanged => _onValueChanged;

    public UIRect Rect => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value's share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + Math.Clamp(value, 0f, 1f) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    protected override void OnCreate() => Show();

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value)
        {
            Show();
            return;
        }
        _value = v;
        Show();
        if (notify) _onValueChanged.Invoke(v);
    }

    private void Show()
    {
        var t = NormalizedValue;
        if (Fill is { } fill)
        {
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = FillOrigin.Left;
            fill.FillAmount = t;
        }
        if (Handle is { } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
            handle.AnchoredPosition = new Vector2(0f, handle.AnchoredPosition.Y);
        }
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable || !Rect.ScreenToLocal(screen, out var local)) return;
        var r = Rect.Rect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    void IPressHandler.OnPressed(PointerEvent e) => SetFromPointer(e.Position);

    void IDragHandler.OnDragged(PointerEvent e) => SetFromPointer(e.Position);
}
