namespace Bravik.Game.Enemies;

/// <summary>The check drone's animation, with its own idle and death names.</summary>
public class DroneCheckSpine : DroneIdleSpine
{
    public string animDroneIdle = "Idle";
    public string animDroneDie = "Die";

    protected override string IdleName => animDroneIdle;
}
