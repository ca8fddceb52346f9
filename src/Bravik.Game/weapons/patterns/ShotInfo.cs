namespace Bravik.Game;

/// <summary>One step of a shot sequence: a pattern and the time to wait after it. Held by reference by shot tracking.</summary>
public sealed class ShotInfo
{
    public QshBaseShot? m_shotObj;
    public float m_afterDelay;
    /// <summary>Raised when the step fires; a copied sequencer keeps the listeners of its source until they are cleared.</summary>
    public Action? onStartShot;
    public float afterDelayInit;
}
