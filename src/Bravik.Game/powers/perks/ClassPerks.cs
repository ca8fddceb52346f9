namespace Bravik.Game;

/// <summary>
/// The class perks. Their effects on the hero, its gun and its bullets are not built yet: a take is counted by the
/// roll (pools, ultimates, the shot cap) and changes nothing on the hero.
/// </summary>
public abstract class ClassPerk : Perk
{
    public override void Apply(GameObject currentPlayer, List<QshBullet> listBullets) { }
}

public sealed class PerkUltilityTerminatorTurretConstruction : ClassPerk;

public sealed class PerkUltimateTerminator : ClassPerk;

public sealed class PerkUltimateRambo : ClassPerk;

public sealed class PerkUltimateFireman : ClassPerk;

public sealed class PerkUltimateHunter : ClassPerk;

public sealed class PerkUltimateSwat : ClassPerk;

public sealed class PerkUltimateGunslinger : ClassPerk;
