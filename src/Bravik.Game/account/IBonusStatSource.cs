namespace Bravik.Game.Account;

/// <summary>
/// Boosts to the hero's fighting numbers that a room above the account grants (the battle pass's): the room adds its
/// source as a <see cref="Frame.RoomHooks"/> hook, and the bonuses are collected from it when a level builds its hero.
/// </summary>
public interface IBonusStatSource
{
    List<ResourceValue> GetBonusStat();
}
