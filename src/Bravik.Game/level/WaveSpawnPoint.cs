namespace Bravik.Game;

/// <summary>Where the hero stands when a wave starts loading.</summary>
public class WaveSpawnPoint : Behaviour
{
}
