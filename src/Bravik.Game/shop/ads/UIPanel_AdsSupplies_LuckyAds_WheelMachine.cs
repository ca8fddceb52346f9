using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The prize wheel: twelve pieces, piece k under the pointer when the wheel stands at k × 30 degrees. A spin turns it
/// clockwise eight to ten full turns in 5 s to the slot the server named, at a random offset of at most 0.375 of a
/// piece either way, so the pointer never rests on a border; the pointer knocks once per piece passed.
/// </summary>
public class UIPanel_AdsSupplies_LuckyAds_WheelMachine : Behaviour
{
    public const string TWEEN_ID = "UIPanel_AdsSupplies_LuckyAds_WheelMachine";
    public const string POINTER_TWEEN_ID = "Tween_WheelPointer";
    public const float SpinSeconds = 5f;

    public UIRect? wheelCircle;
    public UIRect? pointer;
    public UIPanel_AdsSupplies_LuckyAds_WheelMachine_Item[] wheelPieces = [];
    public Action? onSpinStartEvent;
    public Action<int>? onSpinEndEvent;
    public bool IsSpinning;

    [DontCopy] private float _prevAngle;
    [DontCopy] private float _currentAngle;
    [DontCopy] private bool _isIndicatorOnTheLine;

    /// <summary>Pointer knocks since the wheel was made.</summary>
    public int Ticks { get; private set; }

    private int SlotAngle => 360 / Math.Max(1, wheelPieces.Length);

    protected override void OnDisabled() => StopSpin();

    public void Spin(int slot)
    {
        if (IsSpinning || wheelCircle is null) return;
        IsSpinning = true;
        onSpinStartEvent?.Invoke();
        var slotAngle = SlotAngle;
        var half = slotAngle * 0.5f;
        var c = -(slot * slotAngle);
        var m = half * 0.75f;
        var r = GameRandom.Range(Fmod(c + m, 360f), Fmod(c - m, 360f));
        var wheel = wheelCircle.Transform;
        // The wheel's angle is read as an Euler angle, 0 to 360, before it turns.
        var z = Fmod(wheel.LocalRotation, 360f);
        wheel.LocalRotation = z < 0f ? z + 360f : z;
        _prevAngle = _currentAngle = wheel.LocalRotation;
        _isIndicatorOnTheLine = false;
        // Eight to ten full turns clockwise, to rest at -(3240 + r): the same as -r modulo 360.
        wheel.LocalRotateTo(-(3240f + r), SpinSeconds, RotateMode.Beyond360)
            .SetEase(Ease.InOutQuart)
            .SetId(TWEEN_ID)
            .OnUpdate(() => Tick(half))
            .OnComplete(() =>
            {
                Tick(half);
                IsSpinning = false;
                onSpinEndEvent?.Invoke(slot);
            });
    }

    /// <summary>Ends a running spin at once, its end event included.</summary>
    public void StopSpin()
    {
        if (IsSpinning) Tweens.Complete(TWEEN_ID);
    }

    /// <summary>One knock for every second half-piece the wheel has turned since the last knock.</summary>
    private void Tick(float half)
    {
        _currentAngle = wheelCircle?.Transform.LocalRotation ?? _currentAngle;
        while (MathF.Abs(_prevAngle - _currentAngle) >= half)
        {
            if (_isIndicatorOnTheLine)
            {
                Ticks++;
                Tweens.Restart(POINTER_TWEEN_ID);
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_SCROLL);
                _isIndicatorOnTheLine = false;
            }
            else _isIndicatorOnTheLine = true;
            _prevAngle += MathF.Sign(_currentAngle - _prevAngle) * half;
        }
    }

    public void Update_WheelPiece(List<ResourceValue> contents)
    {
        for (var k = 0; k < wheelPieces.Length && k < contents.Count; k++) wheelPieces[k].SetData(contents[k]);
    }

    /// <summary>fmod: the remainder keeps the sign of <paramref name="x"/>.</summary>
    public static float Fmod(float x, float y) => x % y;
}

/// <summary>One piece of the wheel: the prize's icon and amount, and its tooltip while pressed.</summary>
public class UIPanel_AdsSupplies_LuckyAds_WheelMachine_Item : Behaviour
{
    public UIImage? icon;
    public UIPointerListener? btnToast;
    public UIText? txtValue;

    public void SetData(ResourceValue prize)
    {
        var kind = prize.TypeEnum;
        if (icon is not null) icon.Sprite = LiveOpsScreens.Icon(kind);
        if (txtValue is not null) txtValue.Text = KMBConvert.ToString((long)prize.value);
        if (btnToast is null) return;
        btnToast.OnPress.RemoveAllListeners();
        btnToast.OnRelease.RemoveAllListeners();
        var bundle = UIHomeUtilities.IsRsBundleSEV(kind);
        btnToast.OnPress.AddListener(_ =>
        {
            LiveOpsScreens.Click();
            if (bundle) UIToast_ItemRs_BundleSEV.Instance?.Emit_ShowToast(kind);
            else UIToast_ItemRs.Instance?.Emit_ShowToast_Item(GameObject, kind);
        });
        btnToast.OnRelease.AddListener(_ =>
        {
            if (bundle) UIToast_ItemRs_BundleSEV.Instance?.Emit_HideToast();
            else UIToast_ItemRs.Instance?.Emit_HideToast();
        });
    }
}
