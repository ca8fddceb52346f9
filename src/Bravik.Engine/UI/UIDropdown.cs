using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>
/// A choice of one option from a list: the caption shows the chosen option; a click opens the list under the control,
/// drawn above every canvas, and a click on an option chooses it (raising <see cref="OnValueChanged"/> when it is another)
/// and closes the list; a click anywhere else closes it without a choice. An option may carry an icon, drawn before its
/// text; a list longer than <see cref="MaxShownItems"/> shows that many at a time and scrolls.
/// </summary>
public sealed class UIDropdown : Behaviour, IClickHandler
{
    public bool Interactable = true;
    public UIText? Caption;
    public float ItemHeight = 72f;
    public float FontSize = 34f;
    public Color ListColor = new(0.09f, 0.11f, 0.14f, 0.97f);
    public Color ItemColor = new(0.2f, 0.24f, 0.3f);
    public Color SelectedItemColor = new(0.26f, 0.45f, 0.62f);
    public Color TextColor = Color.White;
    /// <summary>The sorting order of the open list's own canvas.</summary>
    public int ListSortingOrder = 30_000;
    /// <summary>Options shown at once; 0 shows them all.</summary>
    public int MaxShownItems;

    private readonly List<string> _options = new();
    private readonly List<Sprite?> _icons = new();
    private int _value;
    [DontCopy] private readonly UIEvent<int> _onValueChanged = new();
    [DontCopy] private GameObject? _list;

    public UIEvent<int> OnValueChanged => _onValueChanged;
    public IReadOnlyList<string> Options => _options;
    public bool IsOpen => _list is not null;

    /// <summary>The chosen option's position; setting it keeps it within the options and raises the event on a change.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void ClearOptions()
    {
        _options.Clear();
        _icons.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var option in options) AddOption(option, null);
    }

    /// <summary>One option with an icon (or none).</summary>
    public void AddOption(string text, Sprite? icon)
    {
        _options.Add(text);
        _icons.Add(icon);
        RefreshShownValue();
    }

    public Sprite? IconOf(int index) => index >= 0 && index < _icons.Count ? _icons[index] : null;

    public void RefreshShownValue()
    {
        if (Caption is not null) Caption.Text = _value >= 0 && _value < _options.Count ? _options[_value] : "";
    }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    private void Set(int value, bool notify)
    {
        var v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    protected override void OnDisabled() => Hide();

    void IClickHandler.OnClicked(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (IsOpen) Hide();
        else Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (_list is not null || _options.Count == 0) return;
        var list = new GameObject("Dropdown List", Transform);
        var rect = list.AddComponent<UIRect>();
        var canvas = list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        rect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, ItemHeight * _options.Count + 8f);
        rect.AnchoredPosition = new Vector2(0f, -4f);

        var blocker = new GameObject("Blocker", list.Transform).AddComponent<UIRect>();
        blocker.SizeDelta = new Vector2(20_000f, 20_000f);
        blocker.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        blocker.GameObject.AddComponent<UIButton>().OnClick.AddListener(Hide);

        var panel = new GameObject("Panel", list.Transform).AddComponent<UIRect>();
        panel.Stretch();
        var back = panel.GameObject.AddComponent<UIImage>();
        back.Color = ListColor;
        back.Shape = ImageShape.Rounded;
        back.CornerRadius = 8f;
        var holder = panel;
        if (MaxShownItems > 0 && _options.Count > MaxShownItems)
        {
            // Only so many at once: the items lie in a content that scrolls under a mask.
            rect.SizeDelta = new Vector2(0f, ItemHeight * MaxShownItems + 8f);
            panel.GameObject.AddComponent<UIMask>();
            var scroll = panel.GameObject.AddComponent<UIScrollView>();
            holder = new GameObject("Content", panel.Transform).AddComponent<UIRect>();
            scroll.Viewport = panel;
            // The content hangs from the viewport's top-left corner, as wide as the control.
            scroll.Content = holder;
            holder.SizeDelta = new Vector2(GetComponent<UIRect>()?.Size.X ?? 0f, ItemHeight * _options.Count + 8f);
            scroll.WheelStep = ItemHeight;
            // Opened at the chosen option.
            scroll.ScrollPosition = new Vector2(0f, Math.Clamp(ItemHeight * (_value - MaxShownItems / 2), 0f, ItemHeight * (_options.Count - MaxShownItems)));
        }
        for (var i = 0; i < _options.Count; i++)
        {
            var index = i;
            var item = new GameObject($"Item {i}: {_options[i]}", holder.Transform).AddComponent<UIRect>();
            item.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
            item.Pivot = new Vector2(0.5f, 1f);
            item.SizeDelta = new Vector2(-8f, ItemHeight - 4f);
            item.AnchoredPosition = new Vector2(0f, -4f - i * ItemHeight);
            var image = item.GameObject.AddComponent<UIImage>();
            image.Color = i == _value ? SelectedItemColor : ItemColor;
            image.Shape = ImageShape.Rounded;
            image.CornerRadius = 6f;
            item.GameObject.AddComponent<UIButton>().OnClick.AddListener(() => Choose(index));
            var textInset = 12f;
            if (_icons[i] is { } sprite)
            {
                var iconSize = ItemHeight - 16f;
                var icon = new GameObject("Icon", item.Transform).AddComponent<UIRect>();
                icon.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
                icon.Pivot = new Vector2(0f, 0.5f);
                icon.SizeDelta = new Vector2(iconSize, iconSize);
                icon.AnchoredPosition = new Vector2(10f, 0f);
                var picture = icon.GameObject.AddComponent<UIImage>();
                picture.Sprite = sprite;
                picture.RaycastTarget = false;
                textInset += iconSize + 10f;
            }
            var label = new GameObject("Label", item.Transform).AddComponent<UIRect>();
            label.Stretch(12f);
            // Shifted right past the icon, if there is one.
            label.SizeDelta -= new Vector2(textInset - 12f, 0f);
            label.AnchoredPosition = new Vector2((textInset - 12f) / 2f, 0f);
            var text = label.GameObject.AddComponent<UIText>();
            text.Text = _options[i];
            text.FontSize = FontSize;
            text.Color = TextColor;
            text.Alignment = TextAlignment.Left;
            text.RaycastTarget = false;
        }
        _list = list;
    }

    /// <summary>Closes the list without a choice.</summary>
    public void Hide()
    {
        if (_list is null) return;
        var list = _list;
        _list = null;
        Destroy(list);
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }
}
