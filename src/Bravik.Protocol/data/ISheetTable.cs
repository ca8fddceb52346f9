namespace Bravik.Protocol;

/// <summary>One table of the data set, seen without its row type: how to read it and how to install it.</summary>
public interface ISheetTable
{
    /// <summary>The field of <see cref="SerializableSet"/> that holds the table.</summary>
    string FieldName { get; }

    Type RowType { get; }

    /// <summary>The table's file in a data folder.</summary>
    string FileName { get; }

    void Read(SerializableSet set, string folder);

    /// <summary>The table's dictionary built from the set's array.</summary>
    object Build(SerializableSet set);
}
