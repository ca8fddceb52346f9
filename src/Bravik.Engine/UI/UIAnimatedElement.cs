using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Tween;

namespace Bravik.Engine.UI;

/// <summary>How an element of the menu kit comes on screen and leaves it.</summary>
public enum UIElementAnimation { None, Fade, Scale, SlideFromLeft, SlideFromRight, SlideFromTop, SlideFromBottom }

/// <summary>
/// A screen of the menu kit that shows and hides with an animation: its whole subtree fades (through a canvas group on
/// its object) while its body scales or slides. Showing activates the object first; a finished hide deactivates it.
/// <see cref="Visible"/> is true from the moment it is told to show until it is told to hide; while hiding it no longer
/// takes the pointer. Animations run on real time unless told otherwise.
/// </summary>
public abstract class UIAnimatedElement : Behaviour
{
    public UIElementAnimation Animation = UIElementAnimation.Fade;
    public float ShowDuration = 0.25f;
    public float HideDuration = 0.2f;
    public Ease ShowEase = Ease.OutQuad;
    public Ease HideEase = Ease.InQuad;
    /// <summary>What scales or slides; the element's own rectangle when not set.</summary>
    public UIRect? Body;
    public bool IgnoreTimeScale = true;

    [DontCopy] private readonly UIEvent _onShow = new();
    [DontCopy] private readonly UIEvent _onHide = new();
    [DontCopy] private bool _restKnown;
    [DontCopy] private Vector2 _restPosition;
    [DontCopy] private Vector3 _restScale = Vector3.One;
    [DontCopy] private Motion? _fade;
    [DontCopy] private Motion? _move;

    /// <summary>Raised when showing starts.</summary>
    public UIEvent OnShow => _onShow;
    /// <summary>Raised when hiding starts.</summary>
    public UIEvent OnHide => _onHide;

    public bool Visible { get; private set; }

    /// <summary>True while a show or hide animation plays.</summary>
    public bool IsAnimating => _fade is { IsActive: true, IsComplete: false } || _move is { IsActive: true, IsComplete: false };

    /// <summary>Seconds a hide takes.</summary>
    public float HidingTime => Animation == UIElementAnimation.None ? 0f : HideDuration;

    public CanvasGroup Group => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public UIRect Rect => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    private UIRect BodyRect => Body ?? GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    protected override void OnCreate()
    {
        _ = Group;
        Visible = GameObject.ActiveSelf;
    }

    /// <summary>Takes the body's current placement as its resting one; later calls do nothing.</summary>
    public void InitElements()
    {
        if (_restKnown) return;
        _restKnown = true;
        var body = BodyRect;
        _restPosition = body.AnchoredPosition;
        _restScale = body.Transform.LocalScale;
    }

    /// <summary>Shows or hides with the animation.</summary>
    public void ChangeVisibility(bool visible) => Change(visible, animate: true);

    /// <summary>Shows or hides at once.</summary>
    public void ChangeVisibilityImmediate(bool visible) => Change(visible, animate: false);

    private void Change(bool visible, bool animate)
    {
        InitElements();
        StopMotions();
        var group = Group;
        var body = BodyRect;
        Visible = visible;
        if (visible)
        {
            GameObject.SetActive(true);
            group.BlocksRaycasts = true;
            _onShow.Invoke();
            if (!animate || Animation == UIElementAnimation.None || ShowDuration <= 0f)
            {
                Rest(group, body);
                return;
            }
            Pose(group, body, hidden: true);
            _fade = group.FadeTo(1f, ShowDuration).SetUpdate(IgnoreTimeScale).SetEase(Ease.Linear);
            _move = MoveBody(body, rest: true, ShowDuration, ShowEase);
            return;
        }
        group.BlocksRaycasts = false;
        _onHide.Invoke();
        if (!animate || Animation == UIElementAnimation.None || HideDuration <= 0f || !GameObject.ActiveInHierarchy)
        {
            Rest(group, body);
            GameObject.SetActive(false);
            return;
        }
        _fade = group.FadeTo(0f, HideDuration).SetUpdate(IgnoreTimeScale).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (Visible) return;
            _move?.Kill();
            _move = null;
            Rest(Group, BodyRect);
            GameObject.SetActive(false);
        });
        _move = MoveBody(body, rest: false, HideDuration, HideEase);
    }

    private void StopMotions()
    {
        _fade?.Kill();
        _move?.Kill();
        _fade = _move = null;
    }

    private void Rest(CanvasGroup group, UIRect body)
    {
        group.Alpha = 1f;
        body.AnchoredPosition = _restPosition;
        body.Transform.LocalScale = _restScale;
    }

    private void Pose(CanvasGroup group, UIRect body, bool hidden)
    {
        group.Alpha = hidden ? 0f : 1f;
        body.AnchoredPosition = hidden ? HiddenPosition(body) : _restPosition;
        body.Transform.LocalScale = hidden && Animation == UIElementAnimation.Scale ? Vector3.Zero : _restScale;
    }

    private Vector2 HiddenPosition(UIRect body)
    {
        var size = body.Size;
        return Animation switch
        {
            UIElementAnimation.SlideFromLeft => _restPosition - new Vector2(size.X, 0f),
            UIElementAnimation.SlideFromRight => _restPosition + new Vector2(size.X, 0f),
            UIElementAnimation.SlideFromTop => _restPosition + new Vector2(0f, size.Y),
            UIElementAnimation.SlideFromBottom => _restPosition - new Vector2(0f, size.Y),
            _ => _restPosition,
        };
    }

    private Motion? MoveBody(UIRect body, bool rest, float duration, Ease ease)
    {
        switch (Animation)
        {
            case UIElementAnimation.Scale:
                return body.Transform.ScaleTo(rest ? _restScale : Vector3.Zero, duration).SetUpdate(IgnoreTimeScale).SetEase(ease);
            case UIElementAnimation.SlideFromLeft:
            case UIElementAnimation.SlideFromRight:
            case UIElementAnimation.SlideFromTop:
            case UIElementAnimation.SlideFromBottom:
                return body.AnchorMoveTo(rest ? _restPosition : HiddenPosition(body), duration).SetUpdate(IgnoreTimeScale).SetEase(ease);
            default:
                return null;
        }
    }
}

/// <summary>A full screen of the menu kit: one is current at a time. It links to a previous and a next screen, may wait
/// for part of the old screen's hide before it shows, and may take the back action for itself.</summary>
public sealed class UIMenu : UIAnimatedElement
{
    public UIMenu? PreviousMenu;
    public UIMenu? NextMenu;
    /// <summary>The share of the old screen's hiding time to wait before this one shows (0: no wait).</summary>
    public float SwitchAfter;
    /// <summary>When set, the back action raises <see cref="OnBack"/> instead of leaving the screen.</summary>
    public bool OverrideBack;
    [DontCopy] private readonly UIEvent _onBack = new();
    public UIEvent OnBack => _onBack;
}

/// <summary>A window of the menu kit over the screens; any number may be open, stacked. The fancy-box flag chooses the
/// root it is shown under.</summary>
public sealed class UIPopup : UIAnimatedElement
{
    public bool FancyBox;
    public bool OverrideBack;
    /// <summary>What Enter presses while this popup is on top, if anything.</summary>
    public UIButton? ConfirmButton;
    [DontCopy] private readonly UIEvent _onBack = new();
    public UIEvent OnBack => _onBack;

    public UIPopup()
    {
        Animation = UIElementAnimation.Scale;
        ShowEase = Ease.OutBack;
        HideEase = Ease.InBack;
    }
}

/// <summary>A panel of the menu kit that slides in from a side; at most one is current.</summary>
public sealed class UISideMenu : UIAnimatedElement
{
    public bool OverrideBack;
    [DontCopy] private readonly UIEvent _onBack = new();
    public UIEvent OnBack => _onBack;

    public UISideMenu() => Animation = UIElementAnimation.SlideFromLeft;
}
