namespace Bravik.Game;

public class TurretShadow : Behaviour
{
}

public class Turret : AutoShotLockOnEnemy
{
}
