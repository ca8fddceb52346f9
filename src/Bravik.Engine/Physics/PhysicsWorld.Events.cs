using System.Numerics;
using System.Runtime.CompilerServices;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly PairTable _triggerPairs = new();
    private readonly PairTable _contactPairs = new();
    private readonly List<PairEvent> _events = new(256);
    /// <summary>This step's stays that neither side answers (see <see cref="QuietStay"/>), in the order they came.</summary>
    private readonly List<QuietStay> _quietStays = new(256);

    private enum EventKind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// What a step reads of a touching pair when it finds it by its key: its key, the generations that tell whether
    /// either side was switched off and on since it began, and which side is first. The step it was last seen in lies
    /// apart (<see cref="PairTable.Steps"/>).
    /// </summary>
    private struct PairMark
    {
        public long Key;
        public int GenA, GenB;
        /// <summary>The id of <see cref="PairState.A"/>.</summary>
        public int IdA;
        /// <summary>The next pair in this pair's bucket, or in the list of free places while it is free; -1 for none.</summary>
        public int Next;
        public bool Used;
    }

    /// <summary>The rest of a touching pair, read only when it is told: its sides and the contact last noted.</summary>
    private struct PairState
    {
        public Collider A, B;
        public Vector2 Point, Normal, RelativeVelocity;
    }

    private readonly record struct PairEvent(EventKind Kind, bool Trigger, long Key, Collider A, Collider B, int GenA, int GenB, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);

    /// <summary>
    /// A stay that neither side answers, by what the step noted of their listeners (<see cref="ProxyInfo.TellsStay"/>):
    /// passed by without reaching either side while no listener has come or gone since they were noted. Kept as its
    /// pair's place, which holds what the step noted of it until the step's calls are over, and the number of events
    /// noted before it, which is its place among them.
    /// </summary>
    private readonly record struct QuietStay(int Before, bool Trigger, int Slot);

    private static long KeyOf(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    /// <summary>
    /// Notes that the owners of proxies <paramref name="pa"/> and <paramref name="pb"/> touch in this step;
    /// <paramref name="normal"/> points towards a. Ids and generations are read beside the proxies, so a pair that
    /// stays costs no look at either collider, and it is found through the place either proxy was last noted in.
    /// Gives the pair's place. <paramref name="hint"/> is a place the pair may be in (see <see cref="PairTable.Find(long, int, int, int)"/>).
    /// </summary>
    private int Touch(PairTable pairs, int pa, int pb, Vector2 point, Vector2 normal, Vector2 relativeVelocity, int hint = -1)
    {
        var trigger = ReferenceEquals(pairs, _triggerPairs);
        ref var ia = ref _info[pa];
        ref var ib = ref _info[pb];
        var key = KeyOf(ia.Id, ib.Id);
        var slot = pairs.Find(key, pa, pb, hint);
        if (slot >= 0)
        {
            ref var mark = ref pairs.Marks[slot];
            var same = mark.IdA == ia.Id;
            if (mark.GenA == (same ? ia.Generation : ib.Generation) && mark.GenB == (same ? ib.Generation : ia.Generation))
            {
                ref var seen = ref pairs.Steps[slot];
                if (seen == _step) return slot;
                seen = _step;
                if (!same)
                {
                    normal = -normal;
                    relativeVelocity = -relativeVelocity;
                }
                // The sides and their generations stand as they were noted; trigger listeners are told only who they
                // met, so a trigger pair's contact is left as it began.
                ref var st = ref pairs.States[slot];
                if (!trigger)
                {
                    st.Point = point;
                    st.Normal = normal;
                    st.RelativeVelocity = relativeVelocity;
                }
                NoteStay(pairs, trigger, slot, ((ia.Flags | ib.Flags) & ProxyInfo.TellsStay) != 0);
                return slot;
            }
            // One side was switched off and on since the pair began: the old contact ends and a new one starts.
            _events.Add(EventAt(EventKind.Exit, pairs, trigger, slot));
        }
        else slot = pairs.Add(key, pa, pb);
        var a = _owners[pa]!;
        var b = _owners[pb]!;
        ref var began = ref pairs.Marks[slot];
        pairs.Steps[slot] = _step;
        began.GenA = ia.Generation;
        began.GenB = ib.Generation;
        began.IdA = ia.Id;
        pairs.States[slot] = new PairState { A = a, B = b, Point = point, Normal = normal, RelativeVelocity = relativeVelocity };
        _events.Add(new PairEvent(EventKind.Enter, trigger, key, a, b, ia.Generation, ib.Generation, point, normal, relativeVelocity));
        return slot;
    }

    /// <summary>
    /// Notes that a trigger pair found in the last pass, both of whose sides still stand as they did then (see
    /// <see cref="KnownPair"/>), touches in this step: what <see cref="Touch"/> does for a pair that stays, read from
    /// its place alone. Gives the pair's place.
    /// </summary>
    private int TouchKnown(int tp, in KnownPair known)
    {
        var pairs = _triggerPairs;
        // Its place was handed on since (a listener turned the pair away as it began): the pair is noted afresh.
        if (!pairs.Holds(known.Slot, known.Key)) return Touch(pairs, tp, known.Proxy, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var slot = known.Slot;
        ref var seen = ref pairs.Steps[slot];
        if (seen == _step) return slot;
        seen = _step;
        NoteStay(pairs, trigger: true, slot, known.TellsStay);
        return slot;
    }

    /// <summary>
    /// A stay of the pair in place <paramref name="slot"/>, as its place holds it this step: told in its turn when
    /// either side answers stays, otherwise kept aside as a quiet stay.
    /// </summary>
    private void NoteStay(PairTable pairs, bool trigger, int slot, bool heard)
    {
        if (heard) _events.Add(EventAt(EventKind.Stay, pairs, trigger, slot));
        else _quietStays.Add(new QuietStay(_events.Count, trigger, slot));
    }

    /// <summary>An event of the pair in place <paramref name="slot"/>, with the sides, generations and contact its place holds.</summary>
    private static PairEvent EventAt(EventKind kind, PairTable pairs, bool trigger, int slot)
    {
        ref var mark = ref pairs.Marks[slot];
        ref var st = ref pairs.States[slot];
        return new PairEvent(kind, trigger, mark.Key, st.A, st.B, mark.GenA, mark.GenB, st.Point, st.Normal, st.RelativeVelocity);
    }

    private void CloseUnseenPairs()
    {
        CloseUnseen(_triggerPairs, trigger: true);
        CloseUnseen(_contactPairs, trigger: false);
    }

    private void CloseUnseen(PairTable pairs, bool trigger)
    {
        var steps = pairs.Steps;
        for (var i = 0; i < pairs.Top; i++)
        {
            // A free place is marked as seen in no step, so only the pairs not seen in this one are read further.
            var seen = steps[i];
            if (seen == _step || seen == PairTable.Free) continue;
            _events.Add(EventAt(EventKind.Exit, pairs, trigger, i));
            pairs.RemoveAt(i);
        }
    }

    private void Dispatch()
    {
        try
        {
            DispatchAll();
        }
        finally
        {
            // A listener that throws through the step must not leave its events to be told again next step.
            _events.Clear();
            _quietStays.Clear();
        }
    }

    private void DispatchAll()
    {
        var q = 0;
        // The quiet stays noted before this event and the ones before it while no listener came: passed by unheard,
        // and walked over only once one comes.
        var passed = -1;
        for (var i = 0; ; i++)
        {
            // The quiet stays noted before this event, in their place among the events. Only a listener told earlier
            // in this loop can have added another, so whether any is heard is read once for them all; once a listener
            // has come the count never stands as it was noted again, and each is told.
            if (ContactCallsOf.Changes == _seenListenerChanges) passed = i;
            else
            {
                while (q < _quietStays.Count && _quietStays[q].Before <= passed) q++;
                for (; q < _quietStays.Count && _quietStays[q].Before <= i; q++) TellQuiet(_quietStays[q]);
            }
            if (i >= _events.Count) break;
            Tell(_events[i]);
        }
    }

    /// <summary>A quiet stay told after all, from what its pair's place holds of this step.</summary>
    private void TellQuiet(QuietStay stay) => Tell(EventAt(EventKind.Stay, stay.Trigger ? _triggerPairs : _contactPairs, stay.Trigger, stay.Slot));

    private void Tell(in PairEvent e)
    {
        if (e.Kind != EventKind.Exit && (e.A._generation != e.GenA || e.B._generation != e.GenB))
        {
            // A listener earlier in this step switched a side off: it never met the other, so no exit follows either.
            if (e.Kind == EventKind.Enter) (e.Trigger ? _triggerPairs : _contactPairs).Remove(e.Key);
            return;
        }
        if (e.Trigger)
        {
            if (e.Kind == EventKind.Enter && _carriedInside.Count > 0 && WasCarriedInside(e.A, e.B)) return;
            TellTrigger(e.Kind, e.A, e.B);
            TellTrigger(e.Kind, e.B, e.A);
        }
        else
        {
            TellCollision(e.Kind, new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
            TellCollision(e.Kind, new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
        }
    }

    private void TellTrigger(EventKind kind, Collider self, Collider other)
    {
        var go = self.GameObject;
        var carrier = Carrier(self, kind);
        if (Listeners(go, kind) == 0 && carrier is null) return;
        // An object whose listeners all hear other layers alone is told nothing, so its hierarchy is not walked for it
        // (an enemy's health hears the hero's touch, not the bullets in it).
        if (carrier is null && self._keptListeners.Holds(go) && !self._keptListeners.MayHear(1 << (other.Layer & 31))) return;
        if (!go.ActiveInHierarchy) return;
        if (Listeners(go, kind) > 0) TellTriggerOn(go, ref self._keptListeners, kind, other);
        if (carrier is not null && self._body!.IsActiveAndEnabled) TellTriggerOn(carrier, ref self._body._keptListeners, kind, other);
    }

    /// <summary>The object of the body that carries <paramref name="self"/>, when it is another object with listeners of its own for this kind of call.</summary>
    private static GameObject? Carrier(Collider self, EventKind kind)
    {
        var body = self._body;
        if (body is null) return null;
        var go = body.GameObject;
        return Listeners(go, kind) > 0 && !ReferenceEquals(go, self._gameObject) ? go : null;
    }

    /// <summary>
    /// How many components of <paramref name="go"/> answer calls of this kind. Every listener answers enter; an object
    /// none of whose listeners overrides stay or exit would only run the empty defaults, so it is not called at all.
    /// </summary>
    private static int Listeners(GameObject go, EventKind kind) => kind switch
    {
        EventKind.Enter => go._contactListeners,
        EventKind.Stay => go._stayListeners,
        _ => go._exitListeners,
    };

    /// <summary>
    /// Tells the trigger listeners of <paramref name="go"/>, in the order of its components, from those a collider or
    /// body of the object keeps (<paramref name="kept"/>); once a listener changes what lies under the object, the
    /// rest are told as the components stand then, as a walk over them would.
    /// </summary>
    private void TellTriggerOn(GameObject go, ref KeptListeners kept, EventKind kind, Collider other)
    {
        if (!kept.Holds(go)) kept.Gather(go);
        if (kept.Count < 0)
        {
            TellTriggerOn(go, 0, kind, other);
            return;
        }
        var at = kept.At;
        for (var j = 0; j < kept.Count; j++)
        {
            var listener = kept.Listener(j);
            // Every listener kept is one of the object's components.
            var component = Unsafe.As<Component>(listener);
            if (!EngineObject.IsAlive(component) || !Hears(kept.Layered(j), other)) continue;
            var place = kept.Place(j);
            TellTriggerListener(listener, component, kind, other);
            if (go._treeChanges == at) continue;
            TellTriggerOn(go, place + 1, kind, other);
            return;
        }
    }

    /// <summary>Tells the trigger listeners among the components of <paramref name="go"/> from <paramref name="from"/> on.</summary>
    private void TellTriggerOn(GameObject go, int from, EventKind kind, Collider other)
    {
        var components = go.ComponentList;
        for (var i = from; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener || !EngineObject.IsAlive(components[i]) || !Hears(listener, other)) continue;
            TellTriggerListener(listener, components[i], kind, other);
        }
    }

    private void TellTriggerListener(ITriggerListener listener, Component component, EventKind kind, Collider other)
    {
        try
        {
            switch (kind)
            {
                case EventKind.Enter: listener.OnTriggerEnter(other); break;
                case EventKind.Stay: listener.OnTriggerStay(other); break;
                default: listener.OnTriggerExit(other); break;
            }
        }
        catch (Exception ex) when (ex is not GameCodeException)
        {
            World.ReportException(ex, component);
        }
    }

    private void TellCollision(EventKind kind, in Contact contact)
    {
        var self = contact.Collider;
        var go = self.GameObject;
        var carrier = Carrier(self, kind);
        if (Listeners(go, kind) == 0 && carrier is null) return;
        if (!go.ActiveInHierarchy) return;
        if (Listeners(go, kind) > 0) TellCollisionOn(go, kind, contact);
        if (carrier is not null && self._body!.IsActiveAndEnabled) TellCollisionOn(carrier, kind, contact);
    }

    private void TellCollisionOn(GameObject go, EventKind kind, in Contact contact)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ICollisionListener listener || !EngineObject.IsAlive(components[i])) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: listener.OnCollisionEnter(contact); break;
                    case EventKind.Stay: listener.OnCollisionStay(contact); break;
                    default: listener.OnCollisionExit(contact); break;
                }
            }
            catch (Exception ex) when (ex is not GameCodeException)
            {
                World.ReportException(ex, components[i]);
            }
        }
    }

    /// <summary>
    /// The touching pairs of one kind, by key. Pairs lie in places handed out as a dictionary hands out its entries (the
    /// place freed last is taken first, else the next new one), and are closed in the order of their places, so the
    /// calls come in the same order as they would from one. Each proxy remembers the place of the last pair it was
    /// noted in: a pair that stays is found there without hashing its key. What a step reads of every pair it finds
    /// (<see cref="PairMark"/>) lies apart from what only telling reads, so the step's look stays within a small array.
    /// </summary>
    private sealed class PairTable
    {
        /// <summary>A place's <see cref="Steps"/> while it holds no pair.</summary>
        public const int Free = int.MinValue;

        public PairMark[] Marks = new PairMark[256];
        public PairState[] States = new PairState[256];
        /// <summary>By place, the step its pair was last seen in (<see cref="Free"/> for a free place), side by side so that closing the unseen reads little.</summary>
        public int[] Steps = NewSteps(256);
        /// <summary>
        /// By place, how many times a pair left it: a place noted with its version still holds the same pair while
        /// the version stands, so a pair that stays is found there without a look at its mark.
        /// </summary>
        public int[] Versions = new int[256];
        /// <summary>Each bucket's first place, plus one; 0 for an empty bucket.</summary>
        private int[] _buckets = new int[256];
        private int _shift = 64 - 8;
        private int _free = -1;
        private int _freeCount;
        /// <summary>By proxy, the place of the last pair it was noted in, plus one.</summary>
        private int[] _lastOf = new int[256];

        /// <summary>Places handed out so far, used or free.</summary>
        public int Top { get; private set; }

        public int Count => Top - _freeCount;

        private int Bucket(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> _shift);

        /// <summary>
        /// The place of the pair of <paramref name="key"/>, whose proxies are <paramref name="pa"/> and
        /// <paramref name="pb"/>; -1 when it is not here. Looked for first in <paramref name="hint"/> (-1 for none),
        /// then in the place either proxy was last noted in, then by its key.
        /// </summary>
        public int Find(long key, int pa, int pb, int hint = -1)
        {
            if (Holds(hint, key)) return hint;
            var last = _lastOf;
            if (pa < last.Length && pb < last.Length)
            {
                var known = last[pa] - 1;
                if (known >= 0 && Marks[known].Key == key && Marks[known].Used) return known;
                known = last[pb] - 1;
                if (known >= 0 && Marks[known].Key == key && Marks[known].Used)
                {
                    last[pa] = known + 1;
                    return known;
                }
            }
            var found = Find(key);
            if (found >= 0) Remember(pa, pb, found);
            return found;
        }

        /// <summary>Whether place <paramref name="slot"/> (-1 for none) holds the pair of <paramref name="key"/>.</summary>
        public bool Holds(int slot, long key) => (uint)slot < (uint)Top && Marks[slot].Used && Marks[slot].Key == key;

        public int Find(long key)
        {
            for (var i = _buckets[Bucket(key)] - 1; i >= 0; i = Marks[i].Next)
                if (Marks[i].Key == key) return i;
            return -1;
        }

        /// <summary>Takes a place for a new pair of <paramref name="key"/>; the caller fills in the rest.</summary>
        public int Add(long key, int pa, int pb)
        {
            int slot;
            if (_freeCount > 0)
            {
                slot = _free;
                _free = Marks[slot].Next;
                _freeCount--;
            }
            else
            {
                if (Top == Marks.Length)
                {
                    Array.Resize(ref Marks, Marks.Length * 2);
                    Array.Resize(ref States, Marks.Length);
                    Array.Resize(ref Versions, Marks.Length);
                    var steps = NewSteps(Marks.Length);
                    Steps.CopyTo(steps, 0);
                    Steps = steps;
                }
                slot = Top++;
            }
            if (Count > _buckets.Length) Grow();
            ref var mark = ref Marks[slot];
            mark.Key = key;
            mark.Used = true;
            ref var bucket = ref _buckets[Bucket(key)];
            mark.Next = bucket - 1;
            bucket = slot + 1;
            Remember(pa, pb, slot);
            return slot;
        }

        public void Remove(long key)
        {
            var slot = Find(key);
            if (slot >= 0) RemoveAt(slot);
        }

        public void RemoveAt(int slot)
        {
            ref var mark = ref Marks[slot];
            ref var link = ref _buckets[Bucket(mark.Key)];
            if (link - 1 == slot) link = mark.Next + 1;
            else
            {
                var i = link - 1;
                while (Marks[i].Next != slot) i = Marks[i].Next;
                Marks[i].Next = mark.Next;
            }
            mark = default;
            mark.Next = _free;
            States[slot] = default;
            Steps[slot] = Free;
            Versions[slot]++;
            _free = slot;
            _freeCount++;
        }

        private static int[] NewSteps(int length)
        {
            var steps = new int[length];
            Array.Fill(steps, Free);
            return steps;
        }

        private void Remember(int pa, int pb, int slot)
        {
            var top = Math.Max(pa, pb);
            if (top >= _lastOf.Length) Array.Resize(ref _lastOf, Math.Max(_lastOf.Length * 2, top + 1));
            _lastOf[pa] = slot + 1;
            _lastOf[pb] = slot + 1;
        }

        /// <summary>Twice the buckets, each pair filed again by its key.</summary>
        private void Grow()
        {
            _buckets = new int[_buckets.Length * 2];
            _shift--;
            for (var i = 0; i < Top; i++)
            {
                ref var mark = ref Marks[i];
                if (!mark.Used) continue;
                ref var bucket = ref _buckets[Bucket(mark.Key)];
                mark.Next = bucket - 1;
                bucket = i + 1;
            }
        }
    }
}
