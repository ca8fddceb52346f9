namespace Bravik.Game.Enemies;

/// <summary>A shield object with hit points of its own.</summary>
public class EnemyShield : Behaviour
{
    [DontCopy] public EnemyHealth? health;

    protected override void OnCreate() => health = GetComponent<EnemyHealth>();
}
