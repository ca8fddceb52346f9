using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// On the first tick of a visit plays its animations on one track, one after another, the last one looping when
/// asked. <see cref="OnDone"/> follows every completed animation of that skeleton, once per completion.
/// </summary>
public class AIActionChangeAnimation : AIAction
{
    public SkeletonAnimation? skeletonAnimation;
    public int track;
    public string[] animationNames = [];
    public bool isLoop;
    public AuthoredEvent OnDone = new();

    [DontCopy] private bool _isActive;
    [DontCopy] private bool _subscribed;

    public override void Initialization()
    {
        _isActive = false;
        if (skeletonAnimation == null || _subscribed) return;
        var go = skeletonAnimation.GameObject;
        var wasActive = go.ActiveSelf;
        go.SetActive(true);
        skeletonAnimation.Initialise();
        if (skeletonAnimation.IsValid)
        {
            skeletonAnimation.State.Complete += OnComplete;
            _subscribed = true;
        }
        if (!wasActive) go.SetActive(false);
    }

    private void OnComplete(TrackEntry entry) => OnDone.Invoke();

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isActive = false;
    }

    public override void PerformAction()
    {
        if (_isActive) return;
        _isActive = true;
        if (skeletonAnimation == null || !skeletonAnimation.IsValid || animationNames.Length == 0) return;
        var state = skeletonAnimation.State;
        if (animationNames.Length == 1)
        {
            state.SetAnimation(track, animationNames[0], isLoop);
            return;
        }
        state.SetAnimation(track, animationNames[0], false);
        for (var i = 1; i < animationNames.Length - 1; i++) state.AddAnimation(track, animationNames[i], false, 0f);
        state.AddAnimation(track, animationNames[^1], isLoop, 0f);
    }
}
