namespace Bravik.Game.Weapons;

/// <summary>What the guns read of the hero's auto-aim: the current target, none when nothing is in reach.</summary>
public interface IAutoAimTarget
{
    Transform? Target { get; }
}
