using Bravik.Engine.Animation;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>On the first tick of a visit dresses the skeleton in an authored skin and puts its slots back to the setup pose.</summary>
public class AIActionChangeSkinSpine : AIAction
{
    public SkeletonAnimation? _skeletonAnimation;
    public string _skin = "";

    [DontCopy] private bool _isActive;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isActive = false;
    }

    public override void PerformAction()
    {
        if (_isActive) return;
        _isActive = true;
        if (_skeletonAnimation == null || !_skeletonAnimation.IsValid) return;
        if (!_skeletonAnimation.HasSkin(_skin))
        {
            LogManager.LogWarning("AIActionChangeSkinSpine: " + Name + " has no skin \"" + _skin + "\"; the skin is left as it is");
            return;
        }
        _skeletonAnimation.SetSkin(_skin);
        _skeletonAnimation.SetToSetupPose();
        _skeletonAnimation.State.Apply(_skeletonAnimation.Skeleton);
    }
}
