namespace Bravik.Game;

/// <summary>The teleporting drone's animation: one idle loop.</summary>
public class DroneTeleportSpine : DroneIdleSpine;
