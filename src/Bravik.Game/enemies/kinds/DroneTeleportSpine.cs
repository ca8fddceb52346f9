namespace Bravik.Game.Enemies;

/// <summary>The teleporting drone's animation: one idle loop.</summary>
public class DroneTeleportSpine : DroneIdleSpine;
