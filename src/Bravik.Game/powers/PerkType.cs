namespace Bravik.Game;

/// <summary>The perk kinds.</summary>
public enum PerkType
{
}
