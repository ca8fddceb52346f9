namespace Bravik.Game.Level;

/// <summary>A holder of a gate's position in a wave template; can build the gate there.</summary>
public class GateManager : Behaviour
{
    public Vector3 startPos;
    public GameObject? gatePrefab;
    [DontCopy] public GameObject? instanceGate;

    public void SpawnGate()
    {
        if (gatePrefab is null) return;
        instanceGate = World.Instantiate(gatePrefab, Transform.Parent, startPos, 0f);
        instanceGate.SetActive(true);
    }

    public GameObject? GetGate() => instanceGate;
}
