namespace Bravik.Game.Frame;

/// <summary>A health that tells when its character takes a hit: once for every hit.</summary>
public interface IHitNotifier
{
    event Action? OnHit;
}
