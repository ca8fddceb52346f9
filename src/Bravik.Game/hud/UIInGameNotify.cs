using System.Globalization;
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>
/// The level's announcement banners, one at a time and first in, first out: mission start, each enemy wave, each
/// perk taken, victory and defeat. Each entry holds the queue for a fixed span of game time, so a paused game holds
/// the banner; a new wave, the hero's death, the pause button and the perk panel empty the queue.
/// </summary>
public class UIInGameNotify : Behaviour
{
    public enum NotifyType
    {
        StartLevel = 0,
        StartWave = 1,
        SelectPerk = 2,
        Victory = 3,
        Defeated = 4,
        Boss = 5,
    }

    public sealed class InGameNotify
    {
        public NotifyType notifyType;
        public float duration;
        public PerkType perkType;

        /// <summary>A wave entry's enemy-wave number, taken when its wave loaded.</summary>
        public int wave;
    }

    public UIRect? _panelNotifyStartLevel;
    public float _durationStartLevel = 2f;
    public UIRect? _panelNotifyStartWave;
    public float _durationStartWave = 2f;
    public float _delayEndWave = 1f;
    public UIRect? _panelNotifySelectPerk;
    public float _durationSelectPerk = 2f;
    public float _delayEndPerk = 1f;
    public UIRect? _panelNotifyVictory;
    public float _durationVictory = 3f;
    public UIRect? _panelNotifyDefeated;
    public float _durationDefeated = 3f;
    public UIRect? _panelNotifyBoss;
    public float _durationBoss = 3f;

    [DontCopy] private readonly List<InGameNotify> _listNotify = new();
    [DontCopy] private Routine? _coroutineActiveNotify;
    [DontCopy] private bool _isCoroutineRunning;

    /// <summary>The queue; the head is the entry on screen.</summary>
    public IReadOnlyList<InGameNotify> Queue => _listNotify;

    protected override void OnCreate()
    {
        InGameEvent.OnWaveStartedLoad += ClearAllNotify;
        InGameEvent.OnClearNotify += ClearAllNotify;
        InGameEvent.OnCharacterDie += ClearAllNotify;
        InGameEvent.OnCharacterInstantiated += ActiveNotifyStart;
        InGameEvent.OnWaveStartedLoad += ActiveNotifyStartWave;
        InGameEvent.OnActivePerk += ActiveNotifySelectPerk;
        InGameEvent.OnLevelVictory += ActiveNotifyVictory;
        InGameEvent.OnLevelDefeated += ActiveNotifyDefeated;
        InGameEvent.OnStartLevelBoss += ActiveNotifyBoss;
        foreach (var type in Enum.GetValues<NotifyType>()) Panel(type)?.GameObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(Transform);
        InGameEvent.OnWaveStartedLoad -= ClearAllNotify;
        InGameEvent.OnClearNotify -= ClearAllNotify;
        InGameEvent.OnCharacterDie -= ClearAllNotify;
        InGameEvent.OnCharacterInstantiated -= ActiveNotifyStart;
        InGameEvent.OnWaveStartedLoad -= ActiveNotifyStartWave;
        InGameEvent.OnActivePerk -= ActiveNotifySelectPerk;
        InGameEvent.OnLevelVictory -= ActiveNotifyVictory;
        InGameEvent.OnLevelDefeated -= ActiveNotifyDefeated;
        InGameEvent.OnStartLevelBoss -= ActiveNotifyBoss;
    }

    private static bool IsCampaign => BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };

    private static BravikChapManager? Chapter => BravikChapManager.Instance;

    private void ActiveNotifyStart(CharacterInf hero)
    {
        if (!IsCampaign || SaveNodeProgressController.Instance.IsContainProgress()) return;
        Enqueue(NotifyType.StartLevel, _durationStartLevel, default, "Sound_UI_MissionStart");
    }

    /// <summary>
    /// Each enemy wave is announced once, with its own number: not the arrival, nor a supply wave (which keeps the
    /// number of the enemy wave before it), and the wave after a supply wave is announced like any other.
    /// </summary>
    private void ActiveNotifyStartWave(GameObject wave)
    {
        if (Chapter is not { } chapter || chapter.GetCurrentEnemyLevel() < 1 || !chapter.IsEnemyWave()) return;
        Enqueue(NotifyType.StartWave, _durationStartWave, default, null, chapter.CurrentWaveIndexWithoutWaveSupply);
    }

    private void ActiveNotifySelectPerk(PerkType perk)
    {
        var sound = perk switch
        {
            PerkType.ResourceGem => "Sound_UI_Resource_Gems",
            PerkType.ResourceGold => "Sound_UI_Resource_Gold",
            PerkType.ResourceEnergy => "Sound_UI_Resource_Energy",
            _ => "Sound_UI_Resource_perk",
        };
        Enqueue(NotifyType.SelectPerk, _durationSelectPerk, perk, sound);
    }

    private void ActiveNotifyVictory() => Enqueue(NotifyType.Victory, _durationVictory, default, "Sound_UI_Victory");

    private void ActiveNotifyDefeated() => Enqueue(NotifyType.Defeated, _durationDefeated, default, "Sound_UI_Failed");

    private void ActiveNotifyBoss() => Enqueue(NotifyType.Boss, _durationBoss, default, null);

    private void Enqueue(NotifyType type, float duration, PerkType perk, string? sound, int wave = 0)
    {
        _listNotify.Add(new InGameNotify { notifyType = type, duration = duration, perkType = perk, wave = wave });
        if (sound is not null) AudioSystem.Current.PlayOnce(sound);
        if (!_isCoroutineRunning) _coroutineActiveNotify = StartRoutine(CoroutineActiveNotify());
    }

    private IEnumerator<object?> CoroutineActiveNotify()
    {
        while (_listNotify.Count > 0)
        {
            _isCoroutineRunning = true;
            var head = _listNotify[0];
            ShowNotify(head);
            yield return Wait.Seconds(head.duration);
            HideNotify(head.notifyType);
        }
        _isCoroutineRunning = false;
    }

    private void ShowNotify(InGameNotify entry)
    {
        var perk = entry.perkType;
        switch (entry.notifyType)
        {
            case NotifyType.StartLevel:
                PlayAnimationPanel(_panelNotifyStartLevel, 0f, Title(_panelNotifyStartLevel));
                break;
            case NotifyType.StartWave:
                if (Chapter is not { } chapter || chapter.GetCurrentEnemyLevel() < 1 || _panelNotifyStartWave is null) break;
                if (Title(_panelNotifyStartWave) is { } title)
                    title.Text = UIInGameText.GetText(UIInGameText.KEY_UI_WAVE) + string.Format(CultureInfo.InvariantCulture, " {0}/{1}",
                        entry.wave, chapter.WaveLength);
                PlayAnimationPanel(_panelNotifyStartWave, _delayEndWave, Title(_panelNotifyStartWave));
                break;
            case NotifyType.SelectPerk:
                if (perk == PerkType.Random || !IsCampaign || _panelNotifySelectPerk is null) break;
                var icon = Find<UIImage>(_panelNotifySelectPerk, "icon");
                if (icon is not null) icon.Sprite = HudArt.Perk(perk);
                var name = Title(_panelNotifySelectPerk);
                if (name is not null) name.Text = PerkInfoLocalize.GetPerkName(perk);
                PlayAnimationPanel(_panelNotifySelectPerk, _delayEndPerk, icon, name);
                break;
            case NotifyType.Victory:
                if (!IsCampaign) break;
                PlayAnimationPanel(_panelNotifyVictory, 0f, Title(_panelNotifyVictory));
                break;
            case NotifyType.Defeated:
                PlayAnimationPanel(_panelNotifyDefeated, 0f, Title(_panelNotifyDefeated));
                break;
        }
    }

    private static T? Find<T>(UIRect panel, string name) where T : Component =>
        QshTransformExtention.FindInChildren(panel.Transform, name)?.GameObject.GetComponent<T>();

    private static UIText? Title(UIRect? panel) => panel is null ? null : Find<UIText>(panel, "txtTitle");

    private const float FadeSeconds = 0.25f;

    /// <summary>
    /// Shows the banner and frames it: "Open", then "Idle", then "Close" after the delay (when "Idle" ends for 0). Its
    /// texts and icon fade in with the frame and fade out while it closes, so none outstays its background; on game time.
    /// </summary>
    private static void PlayAnimationPanel(UIRect? panel, float delay, params UIGraphic?[] shown)
    {
        if (panel is null) return;
        panel.GameObject.SetActive(true);
        foreach (var graphic in shown)
        {
            if (graphic is null) continue;
            Tweens.Kill(graphic);
            graphic.Color = graphic.Color.WithAlpha(0f);
            graphic.FadeTo(1f, FadeSeconds);
        }
        if (QshTransformExtention.FindInChildren(panel.Transform, "Animation")?.GameObject.GetComponent<SkeletonComponent>() is not { IsValid: true } frame)
        {
            // No frame to follow: out again after a second and a half.
            foreach (var graphic in shown)
                if (graphic is not null) graphic.FadeTo(0f, FadeSeconds).SetDelay(FadeSeconds + 1.5f);
            return;
        }
        var state = frame.State;
        state.SetAnimation(0, "Open", false);
        state.AddAnimation(0, "Idle", false, 0f);
        var close = state.AddAnimation(0, "Close", false, delay);
        close.Start += entry =>
        {
            foreach (var graphic in shown)
            {
                if (graphic is null) continue;
                Tweens.Kill(graphic);
                graphic.FadeTo(0f, MathF.Min(FadeSeconds, entry.Animation.Duration));
            }
        };
    }

    public void ClearAllNotify(GameObject wave) => ClearAllNotify();

    public void ClearAllNotify()
    {
        StopRoutine(_coroutineActiveNotify);
        _isCoroutineRunning = false;
        _listNotify.Clear();
        foreach (var type in Enum.GetValues<NotifyType>()) Panel(type)?.GameObject.SetActive(false);
    }

    private void HideNotify(NotifyType type)
    {
        Panel(type)?.GameObject.SetActive(false);
        if (_listNotify.Count > 0) _listNotify.RemoveAt(0);
    }

    private UIRect? Panel(NotifyType type) => type switch
    {
        NotifyType.StartLevel => _panelNotifyStartLevel,
        NotifyType.StartWave => _panelNotifyStartWave,
        NotifyType.SelectPerk => _panelNotifySelectPerk,
        NotifyType.Victory => _panelNotifyVictory,
        NotifyType.Defeated => _panelNotifyDefeated,
        _ => _panelNotifyBoss,
    };
}

/// <summary>
/// One short message over the screen for a number of real seconds; a message that comes while one shows takes its
/// place and its time, so that the last thing the player asked about is what the screen answers.
/// </summary>
public class UIToast_Text : SceneSingleton<UIToast_Text>
{
    private const string TWEEN = "Tween_UIToast_Text";
    private const string DELAY = "UIToast_Text";
    private const string OFF = "UIToast_Text_Off";
    private const float TurnSeconds = 0.25f;

    public UIRect? panel;
    public UIText? txtDescription;
    public UIButton? btnHideToast;

    [DontCopy] private bool _started;
    [DontCopy] private bool _closing;

    protected override void OnFirstFrame() => Setup();

    private void Setup()
    {
        if (_started) return;
        _started = true;
        panel?.GameObject.SetActive(false);
        btnHideToast?.OnClick.RemoveAllListeners();
        btnHideToast?.OnClick.AddListener(Hide);
    }

    public bool IsShowing => panel is { GameObject.ActiveSelf: true };

    public void Show(string description, float autoOff)
    {
        Setup();
        if (panel is null) return;
        if (txtDescription is not null) txtDescription.Text = description;
        // The message before, if any, gives up its time; one on its way out comes back.
        Tweens.Kill(DELAY);
        Tweens.Kill(OFF);
        if (!IsShowing || _closing)
        {
            _closing = false;
            panel.GameObject.SetActive(true);
            Tweens.Kill(TWEEN);
            panel.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            panel.Transform.ScaleTo(new Vector3(1f, 1f, 1f), TurnSeconds).SetUpdate(true).SetId(TWEEN).SetAutoKill(false);
        }
        Tweens.DelayedCall(autoOff, Close, ignoreTimeScale: true).SetId(DELAY);
    }

    private void Close()
    {
        _closing = true;
        Tweens.PlayBackwards(TWEEN);
        Tweens.DelayedCall(TurnSeconds, () =>
        {
            _closing = false;
            panel?.GameObject.SetActive(false);
        }, ignoreTimeScale: true).SetId(OFF);
    }

    public void Hide() => Tweens.Complete(DELAY);
}
