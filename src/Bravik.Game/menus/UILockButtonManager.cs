using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// Lock overlays over chosen buttons, by number; each overlay follows its button after every frame's updates. A tap on
/// a shown overlay says in a toast what opens its button, as the owning screen words it.
/// </summary>
public class UILockButtonManager : Behaviour
{
    public const float ToastSeconds = 2.5f;

    public List<UIRect> lsButtonCanLocks = new();
    public List<UIRect> lstRectOverlay = new();

    /// <summary>What opens the button of a lock id, in the player's words; null or empty says nothing.</summary>
    [DontCopy] public Func<int, string?>? reasonOf;

    [DontCopy] private int _bound;

    /// <summary>Raised after an overlay was shown or hidden, for what follows the locks (the home's badges).</summary>
    public event Action? Changed;

    /// <summary>The last words a tap on a lock brought up (what the toast showed, or would have).</summary>
    public string? LastSaid { get; private set; }

    public bool IsLocked(int id) => id >= 0 && id < lstRectOverlay.Count && lstRectOverlay[id].GameObject.ActiveSelf;

    /// <summary>Whether <paramref name="button"/> is one of the lockable buttons and its overlay is shown.</summary>
    public bool IsLocked(UIRect? button) => button is not null && IsLocked(lsButtonCanLocks.IndexOf(button));

    public void SetLocked(int id, bool locked) => SetOverlay(id, locked);

    public void LockByID(int id) => SetOverlay(id, true);

    public void UnlockByID(int id) => SetOverlay(id, false);

    public void LockAll()
    {
        BindTaps();
        foreach (var o in lstRectOverlay) o.GameObject.SetActive(true);
        Changed?.Invoke();
    }

    public void UnlockAll()
    {
        foreach (var o in lstRectOverlay) o.GameObject.SetActive(false);
        Changed?.Invoke();
    }

    private void SetOverlay(int id, bool locked)
    {
        if (id < 0 || id >= lstRectOverlay.Count)
        {
            LogManager.LogError($"UILockButtonManager has no lock {id} ({lstRectOverlay.Count} overlays)", GameObject);
            return;
        }
        if (locked) BindTaps();
        lstRectOverlay[id].GameObject.SetActive(locked);
        Changed?.Invoke();
    }

    protected override void OnFirstFrame() => BindTaps();

    /// <summary>Each overlay that can be tapped says what opens its button; overlays added later are bound when next locked.</summary>
    private void BindTaps()
    {
        for (; _bound < lstRectOverlay.Count; _bound++)
        {
            var id = _bound;
            lstRectOverlay[id].GetComponent<UIButton>()?.OnClick.AddListener(() => SayWhy(id));
        }
    }

    /// <summary>Tells the player what opens the locked button <paramref name="id"/>.</summary>
    public void SayWhy(int id)
    {
        var words = reasonOf?.Invoke(id);
        if (string.IsNullOrEmpty(words)) return;
        LastSaid = words;
        MenuToast.Show(words, ToastSeconds);
    }

    protected override void OnLateUpdate()
    {
        var n = Math.Min(lstRectOverlay.Count, lsButtonCanLocks.Count);
        for (var i = 0; i < n; i++)
        {
            var overlay = lstRectOverlay[i];
            var button = lsButtonCanLocks[i];
            if (!overlay.GameObject.ActiveInHierarchy || !button.GameObject.ActiveInHierarchy) continue;
            Fit(overlay, button);
        }
    }

    /// <summary>Puts the overlay exactly over the button: pivot, place, turn, scale and size.</summary>
    private static void Fit(UIRect overlay, UIRect button)
    {
        overlay.Pivot = button.Pivot;
        overlay.AnchorMin = overlay.AnchorMax = new Vector2(0.5f);
        overlay.AnchoredPosition = Vector2.Zero;
        overlay.SizeDelta = button.Size;
        var parent = overlay.ParentRect;
        if (parent is null) return;
        // Where the button's pivot is on screen, in the overlay parent's own space.
        var pivotLocal = new Vector2(0f);
        var screen = button.LocalToScreenPoint(pivotLocal);
        if (!parent.ScreenToLocal(screen, out var inParent)) return;
        var parentCentre = parent.Rect;
        overlay.AnchoredPosition = inParent - new Vector2(parentCentre.X + parentCentre.Width * 0.5f, parentCentre.Y + parentCentre.Height * 0.5f);
        overlay.Transform.LocalRotation = button.Transform.Rotation - parent.Transform.Rotation;
        var bs = button.Transform.LossyScale;
        var ps = parent.Transform.LossyScale;
        overlay.Transform.LocalScale = new Vector3(ps.X != 0 ? bs.X / ps.X : 1f, ps.Y != 0 ? bs.Y / ps.Y : 1f, 1f);
    }
}
