namespace Bravik.Game.Weapons;

/// <summary>One step of a shot sequence: a pattern and the time to wait after it. Held by reference by shot tracking.</summary>
public sealed class ShotInfo
{
    public QshBaseShot? m_shotObj;
    public float m_afterDelay;
    /// <summary>Raised when the step fires; a copied sequencer keeps the listeners of its source until they are cleared.</summary>
    public Action? onStartShot;
    public float afterDelayInit;

    /// <summary>The rate multiple that last set <see cref="m_afterDelay"/>, kept in double so that raises and
    /// lowerings that cancel give back the very delay they started from.</summary>
    public double firerateRate = 1.0;
    public float firerateDelay = float.NaN;
}
