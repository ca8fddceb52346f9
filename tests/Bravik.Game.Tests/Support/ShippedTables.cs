using System.Runtime.CompilerServices;

namespace Bravik.Game.Tests;

/// <summary>
/// Every run a test makes starts from the shipped tables, as the game's runs do once loaded, so that no test depends
/// on another having loaded them first; a test that needs other tables loads them into its own run.
/// </summary>
internal static class ShippedTables
{
    [ModuleInitializer]
    internal static void Load() => ProtocolOwner.Process.Tables = DataTables.Shipped;
}
