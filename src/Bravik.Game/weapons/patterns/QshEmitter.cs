namespace Bravik.Game.Weapons;

/// <summary>Plays enemy waves in a loop: each copy runs until its enemies are gone, then the next wave comes.</summary>
public sealed class QshEmitter : Behaviour
{
    public GameObject[] m_waves = [];
    public int m_currentWave;
    [DontCopy] private QshGameManager? m_manager;

    protected override void OnFirstFrame() => StartRoutine(Emit());

    private IEnumerator<object?> Emit()
    {
        if (m_waves.Length == 0) yield break;
        m_manager = World.FindObjectOfType<QshGameManager>();
        while (true)
        {
            while (m_manager is not null && IsAlive(m_manager) && !m_manager.IsPlaying()) yield return null;
            var wave = World.Instantiate(m_waves[m_currentWave], Transform, Transform.Position);
            while (IsAlive(wave) && wave.Transform.ChildCount > 0) yield return null;
            Destroy(wave);
            // A wave without enemies must not spin the loop within one frame.
            yield return null;
            m_currentWave = (m_currentWave + 1) % m_waves.Length;
        }
    }
}
