namespace Bravik.Protocol;

/// <summary>Turns the data set into the current owner's tables.</summary>
public static class Deserializer
{
    /// <summary>
    /// Builds every table in the set's order and gives them to the current owner. A fault stops the load at its table:
    /// the tables before it hold their new rows, that table and the later ones keep what they had.
    /// </summary>
    public static void Deserialize(SerializableSet set)
    {
        var owner = ProtocolOwner.Current;
        try
        {
            owner.Tables = owner.Tables.With(set);
        }
        catch (DataLoadException e)
        {
            owner.Tables = e.Partial;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException!);
        }
    }
}
