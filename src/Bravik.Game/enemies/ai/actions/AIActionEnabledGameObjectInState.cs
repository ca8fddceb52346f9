using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// Switches its objects on <see cref="_delayActive"/> seconds into a visit and off again <see cref="_delayDeactive"/>
/// seconds later (when that is above 0); they come on once per visit. A negative on-delay switches nothing on.
/// </summary>
public class AIActionEnabledGameObjectInState : AIAction
{
    public float _delayActive;
    public float _delayDeactive;
    public GameObject[] _gameObjects = [];
    public bool _isSetActiveFalseOnExitState;

    [DontCopy] private float _timer;
    [DontCopy] private bool _isActive;

    public override void PerformAction()
    {
        _timer += World.Clock.DeltaTime;
        if (_timer >= _delayActive && _delayActive >= 0f && !_isActive)
        {
            SetAll(true);
            _isActive = true;
            _timer = 0f;
        }
        else if (_timer >= _delayDeactive && _delayDeactive > 0f && _isActive)
        {
            SetAll(false);
            _timer = 0f;
        }
    }

    private void SetAll(bool active)
    {
        foreach (var go in _gameObjects)
            if (go != null) go.SetActive(active);
    }

    public override void OnExitState()
    {
        base.OnExitState();
        if (_isSetActiveFalseOnExitState) SetAll(false);
        _isActive = false;
        _timer = 0f;
    }
}
