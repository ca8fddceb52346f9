using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Routines;

namespace Bravik.Engine.Pools;

/// <summary>
/// A named pool of copies of templates, living on its own object. A pooled object is returned, never destroyed: on
/// despawn it is deactivated and kept under the pool; a spawn reactivates it, so its enabled call runs again while its
/// created and first-frame calls do not.
/// </summary>
public sealed class SpawnPool : Behaviour
{
    private string? _poolName;
    private List<PoolTemplate> _authored = new();
    [DontCopy] private bool _registered;
    [DontCopy] private GameObject? _cradle;
    [DontCopy] private readonly List<TemplateEntry> _entries = new();
    [DontCopy] private readonly Dictionary<GameObject, TemplateEntry> _byTemplate = new(ReferenceEqualityComparer.Instance);
    /// <summary>Every copy this pool has spawned, with what the pool keeps of it: one look-up a spawn or a return.</summary>
    [DontCopy] private readonly Dictionary<GameObject, Copy> _copies = new(ReferenceEqualityComparer.Instance);
    [DontCopy] private readonly List<(GameObject Instance, int Use, int Frame)> _effects = new();
    [DontCopy] private readonly List<IPoolable> _poolables = new();
    [DontCopy] private readonly List<IPooledEffect> _playing = new();
    [DontCopy] private int _notifying;

    /// <summary>The name the pool is found by; its object's name unless set.</summary>
    public string PoolName
    {
        get => string.IsNullOrEmpty(_poolName) ? GameObject.Name : _poolName;
        set
        {
            if (PoolName == value) return;
            var manager = _registered ? World.GetSystem<PoolManager>() : null;
            manager?.Unregister(this);
            _poolName = value;
            manager?.Register(this);
        }
    }

    /// <summary>The templates this pool holds.</summary>
    public IEnumerable<GameObject> Templates
    {
        get
        {
            foreach (var e in _entries) yield return e.Template;
        }
    }

    protected override void OnCreate()
    {
        World.GetSystem<PoolManager>().Register(this);
        _registered = true;
        EnsureCradle();
        foreach (var a in _authored)
        {
            if (a.Template is null || !IsAlive(a.Template)) continue;
            var entry = EntryOf(a.Template);
            entry.Preload = Math.Max(entry.Preload, a.Preload);
        }
        foreach (var e in _entries) FillTo(e, e.Preload);
    }

    protected override void OnDestroyed()
    {
        if (_registered) World.GetSystem<PoolManager>().Unregister(this);
        _registered = false;
    }

    /// <summary>Adds <paramref name="template"/> with <paramref name="preload"/> copies made up front; again, it raises the count.</summary>
    public void AddTemplate(GameObject template, int preload = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(preload);
        var entry = EntryOf(template);
        entry.Preload = Math.Max(entry.Preload, preload);
        var authored = _authored.Find(a => ReferenceEquals(a.Template, template));
        if (authored is null) _authored.Add(new PoolTemplate { Template = template, Preload = entry.Preload });
        else authored.Preload = entry.Preload;
        if (_registered) FillTo(entry, entry.Preload);
    }

    /// <summary>Makes copies of <paramref name="template"/> until the pool holds at least <paramref name="count"/> of them.</summary>
    public void Preload(GameObject template, int count) => AddTemplate(template, count);

    /// <summary>An active copy of <paramref name="template"/> at the placement, under <paramref name="parent"/> (the pool when null).</summary>
    public GameObject Spawn(GameObject template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!IsAlive(template)) throw new ArgumentException("cannot spawn a destroyed template", nameof(template));
        var entry = EntryOf(template);
        var instance = TakeFree(entry) ?? MakeCopy(entry);
        if (parent is not null && !IsAlive(parent))
        {
            EngineLog.Warning($"pools: {PoolName}: the parent for {template.Name} is gone; it is spawned under the pool");
            parent = null;
        }
        var t = instance.Transform;
        t.SetParent(parent ?? Transform, keepWorldPlacement: false);
        t.LocalScale = template.Transform.LocalScale;
        t.Position = position;
        t.Rotation = rotation;
        ref var known = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_copies, instance, out _);
        var copy = known ??= new Copy(entry);
        entry.Spawned.Add(instance, copy);
        copy.Out = true;
        copy.Use++;
        instance.SetActive(true);
        Notify(instance, spawned: true);
        return instance;
    }

    /// <summary>Spawns a particle effect: its effects are played, and it returns to the pool once none plays any more.</summary>
    public GameObject SpawnParticle(GameObject template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        var instance = Spawn(template, position, rotation, parent);
        _playing.Clear();
        instance.GetComponentsInChildren(_playing);
        if (_playing.Count == 0) return instance;
        foreach (var effect in _playing) effect.Play();
        _effects.Add((instance, _copies[instance].Use, World.Clock.FrameCount));
        _playing.Clear();
        return instance;
    }

    /// <summary>True when <paramref name="instance"/> was spawned by this pool and not yet returned.</summary>
    public bool IsSpawned(GameObject? instance) => OutCopy(instance) is not null;

    /// <summary>What the pool keeps of <paramref name="instance"/> while it is out of this pool; otherwise null.</summary>
    private Copy? OutCopy(GameObject? instance) =>
        instance is not null && IsAlive(instance) && _copies.TryGetValue(instance, out var copy) && copy.Out ? copy : null;

    /// <summary>
    /// Returns <paramref name="instance"/> to the pool (under the pool's object when <paramref name="reparent"/>).
    /// Only what this pool spawned and has not got back is taken; anything else is left alone, with a log line, and gives false.
    /// </summary>
    public bool Despawn(GameObject? instance, bool reparent = true)
    {
        if (OutCopy(instance) is not { } copy)
        {
            EngineLog.Warning($"pools: {PoolName} did not spawn {(instance is null ? "nothing" : instance.Name)} (or has it back already); left alone");
            return false;
        }
        Notify(instance!, spawned: false);
        if (!copy.Out) return false; // a despawned hook returned it already
        copy.Out = false;
        copy.Entry.Spawned.Remove(copy);
        copy.Use++;
        instance!.SetActive(false);
        if (reparent && IsAlive(this)) instance.Transform.SetParent(Transform, keepWorldPlacement: false);
        copy.Entry.Free.Push(instance);
        return true;
    }

    /// <summary>Returns <paramref name="instance"/> after <paramref name="delay"/> seconds of game time, unless it came back (or went out again) meanwhile.</summary>
    public bool Despawn(GameObject? instance, float delay, bool reparent = true)
    {
        if (delay <= 0f || !GameObject.ActiveInHierarchy) return Despawn(instance, reparent);
        if (OutCopy(instance) is not { } copy) return Despawn(instance, reparent);
        StartRoutine(DespawnLater(instance!, copy.Use, delay, reparent));
        return true;
    }

    private IEnumerator<object?> DespawnLater(GameObject instance, int use, float delay, bool reparent)
    {
        yield return Wait.Seconds(delay);
        if (OutCopy(instance)?.Use == use) Despawn(instance, reparent);
    }

    /// <summary>The copies of <paramref name="template"/> that are out of the pool now.</summary>
    public IReadOnlyList<GameObject> GetSpawned(GameObject template)
    {
        if (!_byTemplate.TryGetValue(template, out var entry)) return Array.Empty<GameObject>();
        entry.Spawned.Compact(DropDestroyed);
        return entry.Spawned.Items;
    }

    /// <summary>How many copies of <paramref name="template"/> wait in the pool.</summary>
    public int CountFree(GameObject template) =>
        _byTemplate.TryGetValue(template, out var entry) ? entry.Free.Count(IsAlive) : 0;

    /// <summary>Returns every spawned copy of every template.</summary>
    public void DespawnAll()
    {
        foreach (var entry in _entries)
            foreach (var go in entry.Spawned.ToArray())
                if (go is null) continue;
                else if (IsAlive(go)) Despawn(go);
                else _copies[go].Out = false;
    }

    protected override void OnLateUpdate()
    {
        if (_effects.Count == 0) return;
        var frame = World.Clock.FrameCount;
        for (var i = _effects.Count - 1; i >= 0; i--)
        {
            var (instance, use, spawnedFrame) = _effects[i];
            if (OutCopy(instance)?.Use != use)
            {
                _effects.RemoveAt(i);
                continue;
            }
            if (spawnedFrame == frame || AnyPlaying(instance)) continue;
            _effects.RemoveAt(i);
            Despawn(instance);
        }
    }

    private bool AnyPlaying(GameObject instance)
    {
        _playing.Clear();
        instance.GetComponentsInChildren(_playing, includeInactive: false);
        var any = false;
        foreach (var effect in _playing)
            if (effect.IsPlaying) { any = true; break; }
        _playing.Clear();
        return any;
    }

    private void Notify(GameObject instance, bool spawned)
    {
        // A hook may spawn or despawn in turn: only the outermost call may use the shared list.
        var list = _notifying == 0 ? _poolables : new List<IPoolable>();
        _notifying++;
        try
        {
            list.Clear();
            instance.GetComponentsInChildren(list, includeInactive: true);
            for (var i = 0; i < list.Count; i++)
            {
                try
                {
                    if (spawned) list[i].OnSpawned(this);
                    else list[i].OnDespawned(this);
                }
                catch (Exception e)
                {
                    World.ReportException(e, list[i] as EngineObject);
                }
            }
            list.Clear();
        }
        finally
        {
            _notifying--;
        }
    }

    private TemplateEntry EntryOf(GameObject template)
    {
        if (_byTemplate.TryGetValue(template, out var entry)) return entry;
        entry = new TemplateEntry(template);
        _byTemplate[template] = entry;
        _entries.Add(entry);
        return entry;
    }

    private static GameObject? TakeFree(TemplateEntry entry)
    {
        while (entry.Free.Count > 0)
        {
            var go = entry.Free.Pop();
            if (IsAlive(go)) return go;
        }
        return null;
    }

    private void FillTo(TemplateEntry entry, int count)
    {
        var have = entry.Spawned.Count + entry.Free.Count;
        for (var i = have; i < count; i++) entry.Free.Push(MakeCopy(entry));
    }

    /// <summary>A new copy, inactive under the pool; it gets no calls until it is spawned.</summary>
    private GameObject MakeCopy(TemplateEntry entry)
    {
        var cradle = EnsureCradle();
        // Copied under an inactive holder, the copy is never live before it is placed, so its first calls see the spawn placement.
        var copy = World.Instantiate(entry.Template, cradle.Transform);
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, keepWorldPlacement: false);
        return copy;
    }

    private GameObject EnsureCradle()
    {
        if (_cradle is not null && IsAlive(_cradle)) return _cradle;
        _cradle = new GameObject("PoolCradle", Transform);
        _cradle.SetActive(false);
        return _cradle;
    }

    /// <summary>A template as set up on the pool; copies of the pool's object take it along.</summary>
    private sealed class PoolTemplate
    {
        public GameObject? Template;
        public int Preload;
    }

    private sealed class TemplateEntry(GameObject template)
    {
        public GameObject Template { get; } = template;
        public int Preload { get; set; }
        public SpawnedList Spawned { get; } = new();
        public Stack<GameObject> Free { get; } = new();
    }

    /// <summary>
    /// The copies out of the pool, in the order they were spawned. A return leaves a hole that is closed up later, so
    /// returning one costs the same however many are out (hit numbers come and go by the hundred).
    /// </summary>
    private sealed class SpawnedList
    {
        private readonly List<GameObject?> _items = new();
        /// <summary>Beside each item, what the pool keeps of it: its place here is kept there.</summary>
        private readonly List<Copy?> _copies = new();
        private int _holes;

        public int Count => _items.Count - _holes;

        /// <summary>The copies in spawn order, holes closed up; valid until the next change.</summary>
        public IReadOnlyList<GameObject> Items
        {
            get
            {
                Compact(null);
                return _items!;
            }
        }

        public void Add(GameObject go, Copy copy)
        {
            copy.Slot = _items.Count;
            _items.Add(go);
            _copies.Add(copy);
        }

        public void Remove(Copy copy)
        {
            var i = copy.Slot;
            if (i < 0) return;
            copy.Slot = -1;
            _items[i] = null;
            _copies[i] = null;
            _holes++;
            if (_holes > 16 && _holes * 2 > _items.Count) Compact(null);
        }

        /// <summary>Closes up the holes, dropping also the copies <paramref name="drop"/> picks; the order is kept.</summary>
        public void Compact(Func<GameObject, Copy, bool>? drop)
        {
            if (_holes == 0 && drop is null) return;
            var n = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                var go = _items[i];
                if (go is null) continue;
                var copy = _copies[i]!;
                if (drop is not null && drop(go, copy))
                {
                    copy.Slot = -1;
                    continue;
                }
                _items[n] = go;
                _copies[n] = copy;
                copy.Slot = n++;
            }
            _items.RemoveRange(n, _items.Count - n);
            _copies.RemoveRange(n, _copies.Count - n);
            _holes = 0;
        }

        public GameObject?[] ToArray() => _items.ToArray();
    }

    /// <summary>
    /// A copy as this pool knows it: the template it was made from, whether it is out (spawned and not returned), how
    /// many times it went out or came back (a delayed return or an effect checks that the copy did not come and go
    /// meanwhile), and its place among its template's spawned copies (-1 when it has none).
    /// </summary>
    private sealed class Copy(TemplateEntry entry)
    {
        public readonly TemplateEntry Entry = entry;
        public bool Out;
        public int Use;
        public int Slot = -1;
    }

    /// <summary>A destroyed copy still out is taken off the spawned ones, and is out no more.</summary>
    private static readonly Func<GameObject, Copy, bool> DropDestroyed = static (go, copy) =>
    {
        if (IsAlive(go) || !copy.Out) return false;
        copy.Out = false;
        return true;
    };
}
