namespace Bravik.Game.Tests;

/// <summary>Tests that seed the engine's one global random source and then count on its draws run apart from every
/// other test, which could draw from it meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalRandomCollection
{
    public const string Name = "Global random source";
}
