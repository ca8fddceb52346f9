namespace Bravik.Game.Data;

/// <summary>Loads the static data set as soon as its object is created, then tells the listeners wired to it.</summary>
public sealed class Deserialize : Behaviour
{
    private SerializableSet? _set;

    /// <summary>Raised once the load has finished without a fault.</summary>
    public event Action? OnDoneSerializationData;

    /// <summary>The data set to load; when none is given it is read from <see cref="DataFolder"/>.</summary>
    public SerializableSet? Set
    {
        get => _set;
        set => _set = value;
    }

    public string DataFolder { get; set; } = SerializableSet.DefaultFolder;

    protected override void OnCreate()
    {
        SerializationData();
        OnDoneSerializationData?.Invoke();
    }

    /// <summary>
    /// Loads the tables again without raising the completion event. The shipped data set is read once per process and
    /// its tables, never changed, are held by this run and the local server alike; another set or folder is read here.
    /// </summary>
    public void SerializationData()
    {
        if (_set is null && DataFolder == SerializableSet.DefaultFolder)
        {
            ProtocolOwner.Current.Tables = DataTables.Shipped;
            return;
        }
        _set ??= SerializableSet.Read(DataFolder);
        Deserializer.Deserialize(_set);
    }
}
