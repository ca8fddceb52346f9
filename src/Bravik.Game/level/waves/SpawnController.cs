namespace Bravik.Game.Level;

/// <summary>Marks where the hero stands when a wave starts loading.</summary>
public class SpawnController : Behaviour
{
}
