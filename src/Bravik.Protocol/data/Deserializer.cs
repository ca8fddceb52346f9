namespace Bravik.Protocol;

/// <summary>Turns the data set into the tables' dictionaries.</summary>
public static class Deserializer
{
    /// <summary>
    /// Installs every table in the set's order. A fault stops the load at its table: the tables before it hold their
    /// new rows, that table and the later ones keep what they had.
    /// </summary>
    public static void Deserialize(SerializableSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach (var table in SheetTables.All) table.Install(set);
    }
}
