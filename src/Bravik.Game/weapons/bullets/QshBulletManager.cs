using Bravik.Engine.Physics;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>The bullets in flight, all moved from one loop instead of a per-frame call each.</summary>
/// <remarks>
/// While a bullet sits here its sprites are drawn by one renderer group per sorting layer and order (see
/// <see cref="RendererGroup"/>), so the cameras walk and sort a few groups instead of every bullet's sprites; each
/// sprite still draws as it would on its own, and goes back to the cameras when its bullet leaves.
/// </remarks>
/// <remarks>
/// Each bullet knows its slot, so taking one out costs the same however many fly: its slot is emptied and the list is
/// closed up, in order, after a walk once a quarter of it is empty (or at once when half of it is). Bullets are moved in the order they came.
/// While a bullet sits here its flight (speed, acceleration, turn, age) lives in this manager's own array, so the walk
/// moves a bullet that only flies and turns without reaching the bullet's object at all; one whose objects nothing
/// reads while it flies is kept wholly as a row here (see the rows' half of this class).
/// </remarks>
public sealed partial class QshBulletManager : LazySingleton<QshBulletManager>
{
    [DontCopy] private BulletFlight[] m_flights = new BulletFlight[2048];
    [DontCopy] private int m_count;
    [DontCopy] private int m_emptySlots;
    [DontCopy] private bool m_walking;

    public int activeBulletCount => m_count - m_emptySlots;

    public void AddBullet(QshBullet bullet)
    {
        if (Holds(bullet)) return;
        // A bullet held by another manager brings its flight along: it lives in one place only.
        if (bullet.m_manager is { } other) other.RemoveBullet(bullet, false);
        // A full list is closed up before it grows: the bullets in flight, not the slots they left, set its size.
        if (m_count == m_flights.Length && m_emptySlots > 0 && !m_walking) CloseUp();
        if (m_count == m_flights.Length) Array.Resize(ref m_flights, m_count * 2);
        ref var flight = ref m_flights[m_count];
        flight = bullet.m_ownFlight;
        flight.Bullet = bullet;
        flight.Transform = bullet.Transform;
        flight.Shunned = false;
        RowsChanged();
        bullet.m_manager = this;
        bullet.m_managerSlot = ++m_count;
        foreach (var look in bullet.m_looks)
            if (EngineObject.IsAlive(look)) look.DrawnBy = GroupFor(look);
    }

    [DontCopy] private readonly Dictionary<(int Layer, int SortingLayerId, int SortingOrder), RendererGroup> m_groups = new();

    /// <summary>The group drawing the bullets' sprites of <paramref name="look"/>'s layer and place in the order, made on first need.</summary>
    private RendererGroup GroupFor(SpriteRenderer look)
    {
        var key = (look.GameObject.Layer, look.SortingLayerId, look.SortingOrder);
        if (m_groups.TryGetValue(key, out var group) && EngineObject.IsAlive(group)) return group;
        group = new GameObject("BulletSprites", Transform) { Layer = key.Layer }.AddComponent<RendererGroup>();
        group.Rows = this;
        group.SortingLayerId = key.SortingLayerId;
        group.SortingOrder = key.SortingOrder;
        m_groups[key] = group;
        return group;
    }

    public void RemoveBullet(QshBullet bullet, bool destroy)
    {
        if (!Holds(bullet)) return;
        Empty(bullet.m_managerSlot - 1);
        if (!m_walking && m_emptySlots > 16 && m_emptySlots * 2 > m_count) CloseUp();
    }

    public void UpdateBullets(float deltaTime)
    {
        // From the last entry, as bullets have always been moved; slots emptied during the walk stay in place until it
        // ends, so every bullet still flying moves exactly once, and those added meanwhile wait for the next frame.
        // A move that throws leaves the flag set until the next walk ends; meanwhile releases only close up later.
        // The array may grow while a bullet's own move runs, so each slot is looked up afresh.
        m_walking = true;
        for (var i = m_count - 1; i >= 0; i--)
        {
            ref var flight = ref m_flights[i];
            var bullet = flight.Bullet;
            if (bullet is null) continue;
            if (flight.Rowed)
            {
                // A row is the bullet while it flies: nothing of its objects is reached, unless the game read them.
                Settle(ref flight);
                if (!FlyRow(ref flight, deltaTime)) bullet.ReleaseOnAge();
                continue;
            }
            if (flight.Plain && !flight.Transform!.IsDestroyed)
            {
                if (!flight.Shunned && EnterRows(ref flight))
                {
                    if (!FlyRow(ref flight, deltaTime)) bullet.ReleaseOnAge();
                    continue;
                }
                if (flight.ColliderHeld) GiveColliderBack(ref flight);
                // A plain bullet was made live and leaves the list when destroyed, so the bullet itself is not looked at.
                if (!QshBullet.FlyPlain(ref flight, deltaTime)) bullet.ReleaseOnAge();
                continue;
            }
            if (!EngineObject.IsAlive(bullet))
            {
                Empty(i);
                continue;
            }
            if (flight.ColliderHeld) GiveColliderBack(ref flight);
            bullet.UpdateMove(deltaTime);
        }
        m_walking = false;
        RowsChanged();
        CloseUpWhenSparse();
    }

    /// <summary>
    /// Closes the list up once a quarter of it is empty: the walks pass over an empty slot for next to nothing, while
    /// closing up moves every entry after the first hole, and the oldest bullets, first in the list, leave first.
    /// </summary>
    private void CloseUpWhenSparse()
    {
        if (m_emptySlots > 0 && m_emptySlots * 4 >= m_count) CloseUp();
    }

    internal ref BulletFlight FlightAt(int slot) => ref m_flights[slot - 1];

    private bool Holds(QshBullet bullet)
    {
        var slot = bullet.m_managerSlot;
        return ReferenceEquals(bullet.m_manager, this) && slot > 0 && slot <= m_count && ReferenceEquals(m_flights[slot - 1].Bullet, bullet);
    }

    /// <summary>Hands the flight back to its bullet and leaves the slot empty.</summary>
    private void Empty(int index)
    {
        ref var flight = ref m_flights[index];
        var bullet = flight.Bullet!;
        // A bullet leaving while it still flies takes its collider back; one going to its pool keeps it off till it flies again.
        if (flight.Rowed) LeaveRows(ref flight, bullet.shooting && EngineObject.IsAlive(bullet));
        bullet.m_ownFlight = flight;
        bullet.m_manager = null;
        bullet.m_managerSlot = 0;
        foreach (var look in bullet.m_looks)
            if (EngineObject.IsAlive(look)) look.DrawnBy = null;
        flight = default;
        m_emptySlots++;
        RowsChanged();
    }

    private void CloseUp()
    {
        var kept = 0;
        for (var i = 0; i < m_count; i++)
        {
            var bullet = m_flights[i].Bullet;
            if (bullet is null) continue;
            if (kept != i) m_flights[kept] = m_flights[i];
            bullet.m_managerSlot = ++kept;
        }
        Array.Clear(m_flights, kept, m_count - kept);
        m_count = kept;
        m_emptySlots = 0;
    }
}

/// <summary>What a flying bullet's move reads and changes every frame, kept side by side for the manager's walk.</summary>
internal struct BulletFlight
{
    /// <summary>The bullet; null for an empty slot of the manager.</summary>
    public QshBullet? Bullet;
    public Transform? Transform;
    public float Speed;
    public float AccelSpeed;
    public float AccelTurn;
    /// <summary>Seconds since the shot, in bullet time.</summary>
    public float Age;
    /// <summary>The age at which the bullet goes back to its pool; infinity when it does not.</summary>
    public float ReleaseAge;
    /// <summary>Flying in the x-y plane with nothing but an acceleration and a turn: moved by <see cref="QshBullet.FlyPlain"/>.</summary>
    public bool Plain;

    /// <summary>
    /// Kept wholly in this row while it flies: placed, moved, hit-tested and drawn from here, its transform written
    /// only when something of the game is told about the bullet, its collider off and its sprites drawn by no one else.
    /// </summary>
    public bool Rowed;
    /// <summary>Not to be kept as a row for the rest of this flight: it does not fit, or met a collider that needs its own.</summary>
    public bool Shunned;
    /// <summary>The placement was written to the transform for the game, which may have changed it since.</summary>
    public bool Brought;
    /// <summary>The rows switched the bullet's collider off; it is switched on again once the bullet flies as an object.</summary>
    public bool ColliderHeld;
    public Vector2 Position;
    /// <summary>Degrees, as the transform's; <see cref="Sin"/> and <see cref="Cos"/> are of it.</summary>
    public float Rotation;
    public float Sin;
    public float Cos;
    public float PlaceSin;
    public float PlaceCos;
    public Vector2 Scale;
    public int Layer;
    /// <summary>The layers the bullet's layer meets.</summary>
    public int Mask;
    public Collider? Collider;
    public SwarmForm? Form;
    /// <summary>What is drawn of the bullet: its sprite and that of a part, at most.</summary>
    public RowLook? Look0;
    public RowLook? Look1;
    /// <summary>
    /// The ids of the colliders the bullet is inside of, so each is met once until the bullet leaves it, in their
    /// order: two here (0 for none), any more in <see cref="InsideMore"/>.
    /// </summary>
    public int Inside0;
    public int Inside1;
    /// <summary>The manager's list of the third and further while there are any; null otherwise.</summary>
    public List<int>? InsideMore;
}
