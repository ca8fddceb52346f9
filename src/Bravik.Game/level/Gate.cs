namespace Bravik.Game;

/// <summary>
/// The exit gate of a wave, in its least form: it tells the level it stands, stays closed until it is told to wait
/// for opening, then waits until it is on screen, opens its doors, and hands the hero's entry to its door.
/// </summary>
public class Gate : Behaviour
{
    public List<GateTrigger> gateTriggers = new();
    public List<GameObject> fxGates = new();
    /// <summary>What shows the gate closed; hidden when it opens.</summary>
    public List<GameObject> closedMarks = new();
    public float _offset;

    [DontCopy] private readonly float _waitTime = 0.1f;
    [DontCopy] private bool _isGateOpened;
    [DontCopy] private Routine? _waitRoutine;

    public bool IsGateOpened => _isGateOpened;

    protected override void OnFirstFrame()
    {
        InGameEvent.OnGateWaitToOpen += StartWaitToOpenGate;
        InGameEvent.OnGateStopToOpen += StopWaitToOpenGate;
        InGameEvent.OnGateOpen += OpenGate;
        InGameEvent.OnGateInstantiated?.Invoke(GameObject);
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnGateWaitToOpen -= StartWaitToOpenGate;
        InGameEvent.OnGateStopToOpen -= StopWaitToOpenGate;
        InGameEvent.OnGateOpen -= OpenGate;
    }

    public void StartWaitToOpenGate()
    {
        if (_isGateOpened) return;
        StopRoutine(_waitRoutine);
        _waitRoutine = StartRoutine(WaitToOpen());
    }

    public void StopWaitToOpenGate()
    {
        StopRoutine(_waitRoutine);
        _waitRoutine = null;
    }

    private IEnumerator<object?> WaitToOpen()
    {
        while (!IsOnScreen()) yield return Wait.Seconds(_waitTime);
        OpenGate();
    }

    private bool IsOnScreen()
    {
        var camera = ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.cameraController : null;
        return camera is null || camera.IsInsideViewPoint(Transform.Position, _offset);
    }

    public void OpenGate()
    {
        if (_isGateOpened) return;
        _isGateOpened = true;
        foreach (var fx in fxGates) fx.SetActive(true);
        foreach (var mark in closedMarks) mark.SetActive(false);
        foreach (var door in gateTriggers) door.IsOpen = true;
        InGameEvent.OnGateOpened?.Invoke();
    }
}
