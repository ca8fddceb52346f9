using System.Numerics;
using System.Runtime.InteropServices;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, PairState> _triggerPairs = new(256);
    private readonly Dictionary<long, PairState> _contactPairs = new(256);
    private readonly List<PairEvent> _events = new(256);

    private enum EventKind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>A touching pair; the generations tell whether either side was switched off and on since it began.</summary>
    private struct PairState
    {
        public Collider A, B;
        public int GenA, GenB;
        public int Step;
        public Vector2 Point, Normal, RelativeVelocity;
    }

    /// <param name="Quiet">
    /// A stay that neither side answers, by what the step noted of their listeners (<see cref="ProxyInfo.TellsStay"/>):
    /// passed by without reaching either side while no listener has come or gone since they were noted.
    /// </param>
    private readonly record struct PairEvent(EventKind Kind, bool Trigger, long Key, Collider A, Collider B, int GenA, int GenB, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity, bool Quiet = false);

    private static long KeyOf(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    /// <summary>
    /// Notes that the owners of proxies <paramref name="pa"/> and <paramref name="pb"/> touch in this step;
    /// <paramref name="normal"/> points towards a. Ids and generations are read beside the proxies, so a pair that
    /// stays costs no look at either collider.
    /// </summary>
    private void Touch(Dictionary<long, PairState> pairs, int pa, int pb, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        var trigger = ReferenceEquals(pairs, _triggerPairs);
        ref var ia = ref _info[pa];
        ref var ib = ref _info[pb];
        var a = _owners[pa]!;
        var b = _owners[pb]!;
        var key = KeyOf(ia.Id, ib.Id);
        ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var exists);
        if (exists)
        {
            var same = ReferenceEquals(st.A, a);
            if (st.GenA != (same ? ia.Generation : ib.Generation) || st.GenB != (same ? ib.Generation : ia.Generation))
            {
                // One side was switched off and on since the pair began: the old contact ends and a new one starts.
                _events.Add(new PairEvent(EventKind.Exit, trigger, key, st.A, st.B, st.GenA, st.GenB, st.Point, st.Normal, st.RelativeVelocity));
                exists = false;
            }
            else
            {
                if (st.Step == _step) return;
                if (!same)
                {
                    (a, b) = (b, a);
                    (pa, pb) = (pb, pa);
                    normal = -normal;
                    relativeVelocity = -relativeVelocity;
                }
            }
        }
        var kind = exists ? EventKind.Stay : EventKind.Enter;
        var genA = _info[pa].Generation;
        var genB = _info[pb].Generation;
        var quiet = exists && ((ia.Flags | ib.Flags) & ProxyInfo.TellsStay) == 0;
        st = new PairState { A = a, B = b, GenA = genA, GenB = genB, Step = _step, Point = point, Normal = normal, RelativeVelocity = relativeVelocity };
        _events.Add(new PairEvent(kind, trigger, key, a, b, genA, genB, point, normal, relativeVelocity, quiet));
    }

    private void CloseUnseenPairs()
    {
        CloseUnseen(_triggerPairs, trigger: true);
        CloseUnseen(_contactPairs, trigger: false);
    }

    private void CloseUnseen(Dictionary<long, PairState> pairs, bool trigger)
    {
        foreach (var (key, st) in pairs)
        {
            if (st.Step == _step) continue;
            _events.Add(new PairEvent(EventKind.Exit, trigger, key, st.A, st.B, st.GenA, st.GenB, st.Point, st.Normal, st.RelativeVelocity));
            pairs.Remove(key);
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
        }
    }

    private void DispatchAll()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // Read at each event: a listener told earlier in this loop may have added another.
            if (e.Quiet && ContactCallsOf.Changes == _seenListenerChanges) continue;
            if (e.Kind != EventKind.Exit && (e.A._generation != e.GenA || e.B._generation != e.GenB))
            {
                // A listener earlier in this step switched a side off: it never met the other, so no exit follows either.
                if (e.Kind == EventKind.Enter) (e.Trigger ? _triggerPairs : _contactPairs).Remove(e.Key);
                continue;
            }
            if (e.Trigger)
            {
                TellTrigger(e.Kind, e.A, e.B);
                TellTrigger(e.Kind, e.B, e.A);
            }
            else
            {
                TellCollision(e.Kind, new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
                TellCollision(e.Kind, new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
            }
        }
    }

    private void TellTrigger(EventKind kind, Collider self, Collider other)
    {
        var go = self.GameObject;
        var carrier = Carrier(self, kind);
        if (Listeners(go, kind) == 0 && carrier is null) return;
        if (!go.ActiveInHierarchy) return;
        if (Listeners(go, kind) > 0) TellTriggerOn(go, kind, other);
        if (carrier is not null && self._body!.IsActiveAndEnabled) TellTriggerOn(carrier, kind, other);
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

    private void TellTriggerOn(GameObject go, EventKind kind, Collider other)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener || !EngineObject.IsAlive(components[i])) continue;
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
                World.ReportException(ex, components[i]);
            }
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
}
