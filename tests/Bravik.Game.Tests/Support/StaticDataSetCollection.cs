namespace Bravik.Game.Tests;

/// <summary>Tests that install a data set other than the shipped one run apart from every other test, since the sheet
/// tables are shared by all; each puts the shipped set back when it is done.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticDataSetCollection
{
    public const string Name = "Static data set";
}
