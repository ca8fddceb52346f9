namespace Bravik.Engine.Tests;

/// <summary>Tests that seed the process's random source, which every new world draws its own from, run apart from every
/// other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalRandomCollection
{
    public const string Name = "Global random source";
}
