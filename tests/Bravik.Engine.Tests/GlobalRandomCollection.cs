namespace Bravik.Engine.Tests;

/// <summary>Tests that seed the one global random source and then count on its draws run apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalRandomCollection
{
    public const string Name = "Global random source";
}
