using System.Runtime.CompilerServices;

namespace Bravik.Server.Tests;

/// <summary>The tests work out what the server should answer from the tables it ships with, which they read as well.</summary>
internal static class ShippedTables
{
    [ModuleInitializer]
    internal static void Load() => ProtocolOwner.Process.Tables = DataTables.Shipped;
}
