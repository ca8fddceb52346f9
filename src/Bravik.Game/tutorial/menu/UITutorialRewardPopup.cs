/*
 * Shows a tutorial reward in the scene's one popup and runs the caller's callback when it ends.
 * TutorialRewards.Show finds the popup through Instance, which OnCreate sets and OnDestroyed
 * clears, and the popup then raises its panel and starts a real-time countdown. The close button
 * and the countdown both end in Close, where the panel's active state decides whether there is
 * still something to close.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.UI;

namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>Where a tutorial reward is presented: the scene's reward popup, or nowhere when it has none.</summary>
public static class TutorialRewards
{
    public static void Show(ResourceValue reward, Action onEnded)
    {
        if (UITutorialRewardPopup.Instance is { } popup) popup.Show(reward, onEnded);
        else
        {
            // With no popup there is nothing to wait for, so the callback runs at once and the
            // caller still moves on.
            LogManager.LogError("TutorialRewards: no reward popup in the scene for reward type " + reward.type);
            onEnded();
        }
    }

    /// <summary>The name of a rewarded hero, vehicle or weapon, from its sheet.</summary>
    public static string NameOf(ResourceValue reward) => (RESOURCE_TYPE)reward.type switch
    {
        >= RESOURCE_TYPE.CHARACTER_3_STAR and <= RESOURCE_TYPE.CHARACTER_5_STAR => CharacterInfoSheet.Get(reward.typeDetail).name,
        >= RESOURCE_TYPE.VEHICLE_3_STAR and <= RESOURCE_TYPE.VEHICLE_5_STAR => VehicleInfoSheet.Get(reward.typeDetail).name,
        _ => WeaponInfoSheet.Get(reward.typeDetail).name,
    };
}

/// <summary>
/// The reward presentation of the tutorial's reward steps: the new item's name over a light, closed by a tap or after
/// 2.25 s of real time.
/// </summary>
public class UITutorialRewardPopup : Behaviour
{
    /// <summary>
    /// Kept in the values of the current GameRun rather than in a static field, so the popup
    /// belongs to that run.
    /// </summary>
    public static UITutorialRewardPopup? Instance
    {
        get => GameRun.Current.Get<RunValues>().Instance;
        set => GameRun.Current.Get<RunValues>().Instance = value;
    }

    public GameObject? panel;
    public UIText? textName;
    public UIButton? btnClose;

    public const float AutoClose = 2.25f;

    [DontCopy] private Action? _onEnded;
    [DontCopy] private Routine? _close;

    public bool IsShowing => panel is { ActiveSelf: true };

    protected override void OnCreate() => Instance = this;

    protected override void OnFirstFrame()
    {
        // Removing the listener before adding it keeps one tap from calling Close twice.
        btnClose?.OnClick.RemoveListener(Close);
        btnClose?.OnClick.AddListener(Close);
    }

    protected override void OnDestroyed()
    {
        // Clears the entry just when it still points here, so a popup destroyed late does not wipe
        // out one created after it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Show(ResourceValue reward, Action onEnded)
    {
        _onEnded = onEnded;
        if (textName is not null) textName.Text = TutorialRewards.NameOf(reward);
        panel?.SetActive(true);
        AudioSystem.Current.PlayOnce("Sound_UI_Click");
        // Showing again while the panel is up restarts the full wait; the earlier countdown would
        // otherwise close the new reward too soon.
        StopRoutine(_close);
        _close = StartRoutine(CloseLater());
    }

    private IEnumerator<object?> CloseLater()
    {
        yield return Wait.RealSeconds(AutoClose);
        Close();
    }

    public void Close()
    {
        // A tap and the countdown can both arrive; the second finds the panel inactive and stops
        // here, so the callback is not run twice.
        if (!IsShowing) return;
        panel?.SetActive(false);
        StopRoutine(_close);
        var ended = _onEnded;
        // Cleared before the call, because the callback may call Show again and its new callback
        // must not be lost.
        _onEnded = null;
        ended?.Invoke();
    }

    private sealed class RunValues
    {
        public UITutorialRewardPopup? Instance;
    }
}
