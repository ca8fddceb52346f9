using System.Numerics;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Grows whenever <see cref="_partners"/> is gathered anew, so a place in it names the same collider while it stands.</summary>
    private int _partnersChanges;
    /// <summary><see cref="_partnersChanges"/> as it stood at the last reversed pass, whose pairs <see cref="_lastFound"/> holds.</summary>
    private int _foundAt = -1;

    /// <summary>
    /// The trigger pairs each partner found in the last reversed pass (<see cref="_lastFound"/>, partner i's from
    /// <see cref="_lastFoundStart"/>[i] to [i + 1]), in the order it found them, and those of this pass as it goes. A
    /// partner finds nearly the same triggers in nearly the same order from one step to the next, so each pair is
    /// looked for first where it lay in the partner's last list: a pair that stays is found in its place without
    /// hashing its key.
    /// </summary>
    private FoundPair[] _found = new FoundPair[256], _lastFound = new FoundPair[256];
    private int[] _foundStart = new int[64], _lastFoundStart = new int[64];
    private int _foundCount;

    /// <summary>How far past the next of a partner's last pairs a pair is looked for: the triggers that left in between.</summary>
    private const int FoundLookAhead = 4;

    /// <summary>
    /// A trigger pair a partner found in a reversed pass: its key, its place in the trigger pairs and that place's
    /// version (see <see cref="PairTable.Versions"/>), and the generations of the trigger and of the partner then.
    /// </summary>
    private readonly record struct FoundPair(long Key, int Slot, int Version, int TriggerGeneration, int PartnerGeneration);

    /// <summary>
    /// Each collider on a layer that touches a reversed trigger layer asks for that layer's triggers around it. The
    /// pairs are tested as the trigger's own look would test them. A pair the partner found in the last pass, whose
    /// place still holds it and neither of whose sides was switched off and on since, stays without being looked up:
    /// its place is marked as seen in this step and its stay noted, as <see cref="Touch"/> would.
    /// </summary>
    private void FindReversedTriggerPairs(int reversed)
    {
        var carried = _foundAt == _partnersChanges;
        _foundAt = _partnersChanges;
        (_found, _lastFound) = (_lastFound, _found);
        (_foundStart, _lastFoundStart) = (_lastFoundStart, _foundStart);
        if (_foundStart.Length <= _partners.Count) _foundStart = new int[Math.Max(_foundStart.Length * 2, _partners.Count + 1)];
        _foundCount = 0;
        var pairs = _triggerPairs;
        for (var i = 0; i < _partners.Count; i++)
        {
            var op = _partners[i];
            _foundStart[i] = _foundCount;
            var wanted = reversed & Layers.TouchMask(BitOperations.TrailingZeroCount(_layerBits[op]));
            if (wanted == 0) continue;
            var next = carried ? _lastFoundStart[i] : 0;
            var end = carried ? _lastFoundStart[i + 1] : 0;
            ref var partner = ref _info[op];
            GatherTouching(_proxyBounds[op], wanted, op);
            for (var k = 0; k < _candidates.Count; k++)
            {
                var proxy = _candidates[k];
                ref var info = ref _info[proxy];
                // A solid of a reversed layer is met by the triggers that touch it, in the pass above.
                if ((info.Flags & ProxyInfo.Trigger) == 0) continue;
                var key = KeyOf(info.Id, partner.Id);
                var last = -1;
                for (var f = next; f < end && f <= next + FoundLookAhead; f++)
                {
                    if (_lastFound[f].Key != key) continue;
                    last = f;
                    next = f + 1;
                    break;
                }
                int tp = proxy, other = op;
                if (!TriggerMeets(ref tp, ref other)) continue;
                int slot;
                if (last >= 0 && Stands(in _lastFound[last], pairs, info.Generation, partner.Generation))
                {
                    slot = _lastFound[last].Slot;
                    ref var seen = ref pairs.Steps[slot];
                    if (seen != _step)
                    {
                        seen = _step;
                        NoteStay(pairs, trigger: true, slot, ((info.Flags | partner.Flags) & ProxyInfo.TellsStay) != 0);
                    }
                }
                else slot = Touch(pairs, tp, other, Vector2.Zero, Vector2.Zero, Vector2.Zero, last >= 0 ? _lastFound[last].Slot : -1);
                if (_foundCount == _found.Length) Array.Resize(ref _found, _found.Length * 2);
                _found[_foundCount++] = new FoundPair(key, slot, pairs.Versions[slot], info.Generation, partner.Generation);
            }
        }
        _foundStart[_partners.Count] = _foundCount;
    }

    /// <summary>Whether a pair found in the last pass still lies in its place, both sides as they were then.</summary>
    private static bool Stands(in FoundPair found, PairTable pairs, int triggerGeneration, int partnerGeneration) =>
        pairs.Versions[found.Slot] == found.Version && found.TriggerGeneration == triggerGeneration &&
        found.PartnerGeneration == partnerGeneration;

    /// <summary>
    /// Whether the bounds of proxy <paramref name="inner"/> lie inside the sharp upright box <paramref name="box"/>,
    /// clear of its sides by more than the rounding of a separating test's projections: then the two overlap, as
    /// <see cref="Geometry.Overlaps"/> would tell, without the test (a bullet well inside an enemy).
    /// </summary>
    private bool InsideUpright(ref ProxyInfo box, int inner)
    {
        if (!UprightBox(ref box, out var min, out var max)) return false;
        ref readonly var b = ref _proxyBounds[inner];
        var clear = 1e-5f * (MathF.Abs(min.X) + MathF.Abs(min.Y) + MathF.Abs(max.X) + MathF.Abs(max.Y)) + 1e-6f;
        return b.Min.X > min.X + clear && b.Min.Y > min.Y + clear && b.Max.X < max.X - clear && b.Max.Y < max.Y - clear;
    }

    /// <summary>
    /// Whether <paramref name="box"/> is a sharp box standing upright with an area, and its corners; any other shape
    /// keeps to the general tests, a box without area among them, whose edges of no length see differently.
    /// </summary>
    private static bool UprightBox(ref ProxyInfo box, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (box.Count != 4 || box.Radius != 0f) return false;
        ReadOnlySpan<Vector2> q = box.Points;
        Vector2 p0 = q[0], p1 = q[1], p2 = q[2], p3 = q[3];
        var upright = (p0.Y == p1.Y && p1.X == p2.X && p2.Y == p3.Y && p3.X == p0.X) ||
            (p0.X == p1.X && p1.Y == p2.Y && p2.X == p3.X && p3.Y == p0.Y);
        min = Vector2.Min(p0, p2);
        max = Vector2.Max(p0, p2);
        return upright && min.X < max.X && min.Y < max.Y;
    }
}
