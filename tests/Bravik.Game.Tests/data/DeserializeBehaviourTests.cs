/*
 * Checks the component that loads the data tables when its object goes live and then raises a
 * completion event. Build creates it on an inactive object, applies the test's settings and
 * listener, and only then activates it, which starts the load. The tables are static, so the
 * constructor empties them before each test and Dispose puts the shipped set back for later ones.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests;

using Bravik.Game.Data;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because these tests empty
/// and refill shared static tables.
/// </summary>
[Collection(StaticDataSetCollection.Name)]
public class DeserializeBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DeserializeBehaviourTests() => DataSets.Clear();

    public void Dispose() => DataSets.LoadReal();

    /// <summary>The scene wires its listener before the object goes live, as an authored scene would.</summary>
    private static Deserialize Build(Action<Deserialize> setUp, Action onDone)
    {
        var go = new GameObject("Data");
        // While the object is inactive, adding the component does not start the load, so the
        // settings and the listener are in place first.
        go.SetActive(false);
        var loader = go.AddComponent<Deserialize>();
        setUp(loader);
        loader.OnDoneSerializationData += onDone;
        go.SetActive(true);
        return loader;
    }

    [Fact]
    public void Creating_it_loads_the_shipped_data_and_then_raises_completion_once()
    {
        // Starts at -1 so that a listener that never ran differs from one that saw an empty table.
        var rowsWhenDone = -1;
        var done = 0;

        Build(_ => { }, () => { done++; rowsWhenDone = CharacterInfoSheet.GetDictionary().Count; });
        _host.Step(3);

        Assert.Equal(1, done);
        Assert.Equal(18, rowsWhenDone);
    }

    /// <summary>The shipped set is read once per process: the run holds the very tables the local server holds.</summary>
    [Fact]
    public void The_shipped_data_set_is_one_immutable_set_held_by_the_run_and_the_local_server()
    {
        Build(_ => { }, () => { });

        Assert.Same(DataTables.Shipped, ProtocolOwner.Current.Tables);
        Assert.Same(DataTables.Shipped.Rows<CharacterInfoSheet, int>(), CharacterInfoSheet.GetDictionary());
    }

    [Fact]
    public void A_fault_in_the_data_raises_no_completion()
    {
        var set = DataSets.Copy(DataSets.Real);
        // Two rows with the same id make the load of this table fail.
        set.BannerPrices = [new BannerPriceSheet { id = 1 }, new BannerPriceSheet { id = 1 }];
        var done = 0;

        var e = Assert.ThrowsAny<Exception>(() => Build(d => d.Set = set, () => done++));

        Assert.Contains("BannerPriceSheet", e.InnerException?.Message ?? e.Message);
        Assert.Equal(0, done);
        // Loading goes table by table and stops at the fault: earlier tables stay filled, while
        // the faulty one and those after it stay empty.
        Assert.NotEmpty(CharacterInfoSheet.GetDictionary());
        Assert.Empty(BannerPriceSheet.GetDictionary());
        Assert.Empty(StarterPackSheet.GetDictionary());
    }

    [Fact]
    public void SerializationData_loads_again_without_raising_completion()
    {
        var done = 0;
        var loader = Build(d => d.Set = DataSets.Real, () => done++);
        // Emptied again, so the 79 perks can only come from the second load.
        DataSets.Clear();

        loader.SerializationData();

        Assert.Equal(1, done);
        Assert.Equal(79, PerkDataSheet.GetDictionary().Count);
    }

    [Fact]
    public void A_missing_data_folder_fails_naming_it()
    {
        // The random GUID ensures that no such folder exists.
        var folder = Path.Combine(Path.GetTempPath(), "bravik-no-such-data-" + Guid.NewGuid());
        var done = 0;

        var e = Assert.ThrowsAny<Exception>(() => Build(d => d.DataFolder = folder, () => done++));

        Assert.Contains(folder, e.InnerException?.Message ?? e.Message);
        Assert.Equal(0, done);
    }
}
