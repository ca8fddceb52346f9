namespace Bravik.Game.Level;

/// <summary>A holder of the hero's start position in a wave template, read once by the runner.</summary>
public class SpawnManager : Behaviour
{
    public Vector3 startPos;
    public GameObject? playerPrefab;
    [DontCopy] public GameObject? instancePlayer;

    public void SpawnPlayer()
    {
    }

    public GameObject? GetPlayer() => instancePlayer;
}
