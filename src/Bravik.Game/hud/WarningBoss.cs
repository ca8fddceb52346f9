using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Tween;

namespace Bravik.Game.Hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>
/// The warning a wave carries: on a boss node's last wave the camera shows the boss, a black backdrop and the boss
/// warning come up and the game stands still for four real seconds; on any other wave a short warning with a sound.
/// </summary>
public class WarningBoss : Behaviour
{
    public GameObject? _normalWarning;
    public GameObject? _specialWarning;
    public GameObject? _bgBlack;
    public string _animIntro = "Intro";
    public string _animDisapear = "Disappear";
    public Turn? _turnToSetCameraTarget;
    public float _delayFromStartLevel = 1f;
    public float _delayFromStartLevelNormalWarning = 0.5f;
    public float _durationSetTargetBoss = 1f;
    public float _durationPause = 4f;

    [DontCopy] private Routine? _routine;

    public bool PlayedBoss { get; private set; }
    public bool PlayedNormal { get; private set; }

    protected override void OnFirstFrame()
    {
        InGameEvent.OnStartLevelBoss?.Invoke();
        CallAnimWarning();
    }

    private void CallAnimWarning()
    {
        StopRoutine(_routine);
        _routine = StartRoutine(IsWaveBoss() ? BossRoutine() : NormalRoutine());
    }

    public bool IsWaveBoss() =>
        BravikChapManager.Instance is { } chapter && chapter.IsWaveBoss() && _specialWarning is not null && _turnToSetCameraTarget is not null
        && ChapterDataController.instance.currentLevelNode is { type: (int)LevelType.Boss };

    private IEnumerator<object?> BossRoutine()
    {
        yield return Wait.Seconds(_delayFromStartLevel);
        Level.Current?.SetCamFirstEnemyAtTurn(_turnToSetCameraTarget!);
        yield return Wait.Seconds(_durationSetTargetBoss);
        _bgBlack?.SetActive(true);
        CallAnimWarningBoss();
        TimeController.Instance.Pause(true);
        yield return Wait.RealSeconds(_durationPause);
        _bgBlack?.SetActive(false);
        TimeController.Instance.UnPause(true);
        Level.Current?.SetCamPlayer();
    }

    private void CallAnimWarningBoss()
    {
        PlayedBoss = true;
        if (_specialWarning is null) return;
        Show(_specialWarning, true);
        Play(_specialWarning, _animIntro, _animDisapear, 3.5f, () =>
        {
            Show(_specialWarning, false);
            _bgBlack?.SetActive(false);
        });
    }

    private IEnumerator<object?> NormalRoutine()
    {
        yield return Wait.Seconds(_delayFromStartLevelNormalWarning);
        PlayedNormal = true;
        if (_normalWarning is not null)
        {
            Show(_normalWarning, true);
            Play(_normalWarning, "Open", "Off", 1.5f, () => Show(_normalWarning, false));
        }
        AudioSystem.Current.PlayOnce("Sound_UI_WarningBoss");
    }

    private static void Show(GameObject warning, bool on)
    {
        warning.Transform.Parent?.GameObject.SetActive(on);
        warning.SetActive(on);
    }

    /// <summary>
    /// The warning's skeleton plays <paramref name="intro"/>, then <paramref name="exit"/>, and when that completes the
    /// warning is put away. A warning drawn without a skeleton pulses in, holds and folds away instead.
    /// </summary>
    private static void Play(GameObject warning, string intro, string exit, float hold, Action done)
    {
        if (warning.GetComponent<SkeletonComponent>() is { IsValid: true } skeleton && skeleton.HasAnimation(intro) && skeleton.HasAnimation(exit))
        {
            skeleton.State.SetAnimation(0, intro, false);
            var leaving = skeleton.State.AddAnimation(0, exit, false, 0f);
            leaving.Complete += _ => done();
            return;
        }
        Pulse(warning, hold, done);
    }

    /// <summary>In, held, then out; on real time, so it plays through the boss pause.</summary>
    private static void Pulse(GameObject warning, float hold, Action done)
    {
        var t = warning.Transform;
        Tweens.Kill(t);
        t.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        var sequence = Tweens.Sequence().SetTarget(t).SetUpdate(true);
        sequence.Append(t.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.OutBack));
        sequence.AppendInterval(hold);
        sequence.Append(t.ScaleTo(new Vector3(1f, 0f, 1f), 0.25f).SetEase(Ease.InBack));
        sequence.OnComplete(done);
    }
}
