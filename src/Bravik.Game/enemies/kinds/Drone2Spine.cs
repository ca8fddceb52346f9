namespace Bravik.Game.Enemies;

/// <summary>The second shooting drone's animation: one idle loop.</summary>
public class Drone2Spine : DroneIdleSpine;
