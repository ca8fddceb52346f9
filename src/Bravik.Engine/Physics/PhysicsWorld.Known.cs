namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Each proxy's kind as the trigger pass reads it beside the spatial hash: <see cref="SpatialHash.Moving"/> while
    /// it belongs to a body the step moves, otherwise still, and <see cref="SpatialHash.Known"/> while a trigger that
    /// met it in the last pass asks (see <see cref="SpatialHash.QueryKnown"/>).
    /// </summary>
    private byte[] _kinds = new byte[256];

    /// <summary>
    /// Counts every change a still shape can see: one placed again, one starting or stopping to move, and every
    /// change of the layout (members, layers, triggers, bodies, listeners).
    /// </summary>
    private int _stillChanges;
    /// <summary><see cref="_stillChanges"/> and <see cref="LayerTable.Changes"/> as they stood when the last trigger pass ended.</summary>
    private int _stillAtPass = -1, _layersAtPass;
    /// <summary>
    /// <see cref="_stillChanges"/> as it stood when the last trigger pass ended, when that pass noted its pairs with
    /// still shapes (see <see cref="_known"/>); -1 otherwise.
    /// </summary>
    private int _knownAt = -1;

    /// <summary>
    /// The pairs of a still trigger with still shapes told in the last pass (<see cref="_lastKnown"/>, trigger i's
    /// from <see cref="_lastKnownStart"/>[i] to [i + 1]), in the order they were told, and those of this pass as it goes.
    /// </summary>
    private KnownPair[] _known = new KnownPair[256], _lastKnown = new KnownPair[256];
    private int[] _knownStart = new int[64], _lastKnownStart = new int[64];
    private int _knownCount;

    /// <summary>
    /// A pair of a still trigger with a still shape told in a pass: the shape's proxy, the pair's place and key, and
    /// whether either side answers stays.
    /// </summary>
    private readonly record struct KnownPair(int Proxy, int Slot, long Key, bool TellsStay);

    private void Know(in KnownPair pair)
    {
        if (_knownCount == _known.Length) Array.Resize(ref _known, _known.Length * 2);
        _known[_knownCount++] = pair;
    }

    /// <summary>Where <paramref name="proxy"/> is among the last pass's pairs from <paramref name="from"/> to <paramref name="to"/>; -1 when it is not.</summary>
    private int KnownOf(int from, int to, int proxy)
    {
        var known = _lastKnown;
        for (var k = from; k < to; k++)
            if (known[k].Proxy == proxy) return k;
        return -1;
    }

    /// <summary>Marks the proxies of the last pass's pairs from <paramref name="from"/> to <paramref name="to"/> as <paramref name="kind"/>.</summary>
    private void MarkKnown(int from, int to, byte kind)
    {
        var known = _lastKnown;
        for (var k = from; k < to; k++)
            _kinds[known[k].Proxy] = kind;
    }
}
