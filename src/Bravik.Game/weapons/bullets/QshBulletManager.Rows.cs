using Bravik.Engine.Physics;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// The bullets kept as rows. A plain bullet (<see cref="BulletFlight.Plain"/>) whose objects nothing reads while it
/// flies (see <see cref="QshBullet.RowsCollider"/>) is, from its first walk on, its row: the walk moves the row, the
/// physics step meets it from the row (<see cref="PhysicsWorld.OverlapSwarm"/>) with its collider off, and its
/// renderer groups draw it from the row with one look per sprite. Its transform is written only when the game is told
/// about it (a hit, leaving the rows) and read back afterwards, as a hit's listeners may turn or move it.
/// </summary>
/// <remarks>
/// A hit is told as the trigger pass tells it: the bullet's listeners hear the enter, then the other collider's, each
/// once while the bullet stays inside. A collider whose side also hears stay or exit of the bullet's layer needs the
/// bullet's own collider: the bullet then takes it back at once, before the world's step, which meets it as before
/// (and meets the colliders the bullet is already inside of as pairs that began, so none is entered twice), and flies
/// as an object for the rest of its flight. A bullet going back to its pool keeps its collider off, so taking it out again and
/// returning it never reaches the physics world's lists.
/// </remarks>
public sealed partial class QshBulletManager : IGroupRows
{
    [DontCopy] private PhysicsWorld? m_physics;
    [DontCopy] private SwarmShape[] m_shapes = new SwarmShape[1024];
    [DontCopy] private int[] m_shapeRows = new int[1024];
    /// <summary>Whether the member's row was inside a collider when the step began, so a row that met nothing and was in nothing is not reached again.</summary>
    [DontCopy] private bool[] m_shapeInside = new bool[1024];
    [DontCopy] private readonly List<SwarmHit> m_hits = new();
    /// <summary>
    /// The ids of the colliders each row is inside of, a run of each row's in the order of the ids: those of the last
    /// step, read in this one, and those this step writes for the next (see <see cref="BulletFlight.InsideAt"/>).
    /// </summary>
    [DontCopy] private int[] m_inside = new int[4096], m_insideNext = new int[4096];
    [DontCopy] private int m_insideTop;
    /// <summary>Counts the steps that wrote runs: a run written in this one lies in <see cref="m_insideNext"/> until it ends.</summary>
    [DontCopy] private int m_insideStep = 1;
    /// <summary>The row being met and where its new run began, so a listener handing the bullet back carries what it told.</summary>
    [DontCopy] private int m_meetingRow = -1, m_meetingFrom;
    [DontCopy] private readonly List<RowLook> m_rowLooks = new();
    [DontCopy] private int m_seenLayerChanges = -1;
    [DontCopy] private readonly Dictionary<RendererGroup, int> m_groupLists = new();
    [DontCopy] private readonly List<RowDrawList> m_drawLists = new();
    /// <summary>Counts the changes of the rows, so their drawing is gathered once for every group and camera between changes.</summary>
    [DontCopy] private int m_rowsChanges;
    [DontCopy] private int m_gatheredAt = -1;

    /// <summary>The bullets flying as rows now.</summary>
    public int rowedBulletCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < m_count; i++)
                if (m_flights[i].Rowed) n++;
            return n;
        }
    }

    private PhysicsWorld? Physics => m_physics ??= World.TryGetSystem<PhysicsWorld>(out var physics) ? physics : null;

    protected override void OnPhysicsStep() => HitFromRows();

    /// <summary>Makes the bullet of <paramref name="flight"/> its row, when it fits: false, and shunned for this flight, when not.</summary>
    private bool EnterRows(ref BulletFlight flight)
    {
        var bullet = flight.Bullet!;
        var t = flight.Transform!;
        var collider = bullet.RowsCollider();
        var physics = Physics;
        if (collider is null || physics is null || t.Parent is { } parent && !parent.LocalToWorld.IsIdentity ||
            !collider.Enabled && !flight.ColliderHeld || physics.FormOf(collider) is not { } form || !TakeLooks(ref flight))
        {
            flight.Shunned = true;
            return false;
        }
        if (collider.Enabled) collider.Enabled = false;
        flight.ColliderHeld = true;
        flight.Collider = collider;
        flight.Form = form;
        ReadPlacement(ref flight);
        foreach (var look in bullet.m_looks)
            if (EngineObject.IsAlive(look) && look.IsActiveAndEnabled) look.DrawnByCanvas = true;
        flight.Rowed = true;
        flight.Brought = false;
        t.Keeper = bullet;
        RowsChanged();
        return true;
    }

    /// <summary>The looks of the bullet's live sprites, two at most, each on the bullet or a part right under it.</summary>
    private bool TakeLooks(ref BulletFlight flight)
    {
        RowLook? first = null, second = null;
        var t = flight.Transform!;
        foreach (var r in flight.Bullet!.m_looks)
        {
            if (!EngineObject.IsAlive(r) || !r.IsActiveAndEnabled) continue;
            var own = r.Transform;
            if (!ReferenceEquals(own, t) && !ReferenceEquals(own.Parent, t)) return false;
            if (r.GetType() != typeof(SpriteRenderer) || LookFor(r, own == t) is not { } look) continue;
            if (first is null) first = look;
            else if (second is null) second = look;
            else return false;
        }
        flight.Look0 = first;
        flight.Look1 = second;
        return true;
    }

    private RowLook? LookFor(SpriteRenderer r, bool own)
    {
        var group = GroupFor(r);
        var local = own ? Matrix3x2.Identity : LocalMatrix(r.Transform);
        foreach (var known in m_rowLooks)
            if (ReferenceEquals(known.Group, group) && known.Local == local && known.Look.Matches(r)) return known;
        if (SpriteLook.Of(r) is not { } look) return null;
        if (!m_groupLists.TryGetValue(group, out var list))
        {
            list = m_drawLists.Count;
            m_drawLists.Add(new RowDrawList());
            m_groupLists[group] = list;
        }
        var made = new RowLook(group, list, look, local);
        m_rowLooks.Add(made);
        return made;
    }

    private static Matrix3x2 LocalMatrix(Transform part)
    {
        var p = part.LocalPosition;
        var s = part.LocalScale;
        var (sin, cos) = SquareSinCos(part.LocalRotation);
        return new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, p.X, p.Y);
    }

    /// <summary>
    /// Takes the bullet's placement and layer from its objects into its row; a row whose sines are those of its
    /// rotation already (<paramref name="sinesKnown"/>) keeps them while the rotation is bit for bit the same.
    /// </summary>
    private void ReadPlacement(ref BulletFlight flight, bool sinesKnown = false)
    {
        var t = flight.Transform!;
        flight.Position = t.Position2;
        var rotation = t.Rotation;
        if (!sinesKnown || BitConverter.SingleToInt32Bits(rotation) != BitConverter.SingleToInt32Bits(flight.Rotation))
        {
            flight.Rotation = rotation;
            Turned(ref flight);
        }
        var scale = t.LocalScale;
        flight.Scale = new Vector2(scale.X, scale.Y);
        ReadLayer(ref flight);
    }

    private void ReadLayer(ref BulletFlight flight)
    {
        flight.Layer = flight.Transform!.GameObject.Layer;
        flight.Mask = Physics?.Layers.TouchMask(flight.Layer) ?? 0;
    }

    /// <summary>
    /// Writes the row's placement into the bullet's transform, for what of the game reads or changes it now; the row
    /// takes the placement up again from the transform before it next moves, meets or draws the bullet (<see cref="Settle"/>).
    /// </summary>
    private static void Bring(ref BulletFlight flight)
    {
        flight.Transform!.Keeper = null;
        WritePlacement(ref flight);
        flight.Brought = true;
    }

    /// <summary>The transform let its keeper go for a read or a change: the row at <paramref name="slot"/> writes its placement there.</summary>
    internal void BringRow(int slot)
    {
        ref var flight = ref m_flights[slot - 1];
        if (flight.Rowed) Bring(ref flight);
        RowsChanged();
    }

    /// <summary>A row whose placement was brought to its transform takes it up again from there, with whatever the game changed meanwhile.</summary>
    private void Settle(ref BulletFlight flight)
    {
        if (!flight.Brought) return;
        flight.Brought = false;
        ReadPlacement(ref flight, sinesKnown: true);
        flight.Transform!.Keeper = flight.Bullet;
        RowsChanged();
    }

    private static void WritePlacement(ref BulletFlight flight)
    {
        var t = flight.Transform!;
        if (t.IsDestroyed) return;
        t.SetPositionAndRotation(new Vector3(flight.Position, t.LocalPosition.Z), flight.Rotation);
    }

    /// <summary>The bullet flies as an object again: its transform placed, its sprites back with their group, and its collider on when <paramref name="giveCollider"/>.</summary>
    private void LeaveRows(ref BulletFlight flight, bool giveCollider)
    {
        flight.Rowed = false;
        // The colliders it is inside of were told of it: its own collider meets them as pairs that began.
        if (giveCollider && flight.Collider is { } own && m_physics is { } physics)
        {
            foreach (var id in InsidesOf(in flight)) physics.CarryInside(own, id);
            if (m_meetingRow >= 0 && ReferenceEquals(m_flights[m_meetingRow].Bullet, flight.Bullet))
                for (var k = m_meetingFrom; k < m_insideTop; k++) physics.CarryInside(own, m_insideNext[k]);
        }
        flight.InsideCount = 0;
        RowsChanged();
        if (!flight.Brought) Bring(ref flight);
        flight.Brought = false;
        foreach (var look in flight.Bullet!.m_looks)
            if (EngineObject.IsAlive(look)) look.DrawnByCanvas = false;
        if (giveCollider) GiveColliderBack(ref flight);
    }

    internal void LeaveRows(int slot, bool giveCollider) => LeaveRows(ref m_flights[slot - 1], giveCollider);

    private static void GiveColliderBack(ref BulletFlight flight)
    {
        flight.ColliderHeld = false;
        if (flight.Collider is { } c && EngineObject.IsAlive(c)) c.Enabled = true;
    }

    /// <summary>The move of a row: <see cref="QshBullet.FlyPlain"/>'s arithmetic on the row's own placement.</summary>
    private static bool FlyRow(ref BulletFlight flight, float deltaTime)
    {
        if (!QshBullet.AgeAndStep(ref flight, deltaTime, out var step, out var turn)) return false;
        // Along the heading before this frame's turn, as the transform's own advance goes.
        if (step != 0f) flight.Position += new Vector2(-flight.Sin * step, flight.Cos * step);
        if (turn != 0f)
        {
            flight.Rotation += turn;
            Turned(ref flight);
        }
        return true;
    }

    /// <summary>
    /// The sine and cosine of the row's rotation: the move's as <see cref="Transform.SinCosOf"/> gives them, and the
    /// placement's as the transform builds its matrix, whole right angles exact.
    /// </summary>
    private static void Turned(ref BulletFlight flight)
    {
        (flight.Sin, flight.Cos) = MathF.SinCos(flight.Rotation * (MathF.PI / 180f));
        (flight.PlaceSin, flight.PlaceCos) = IsSquare(flight.Rotation) ? SquareSinCos(flight.Rotation) : (flight.Sin, flight.Cos);
    }

    /// <summary>The row's world matrix, built as its transform would build it.</summary>
    private static Matrix3x2 Placement(in BulletFlight flight)
    {
        var (sin, cos) = (flight.PlaceSin, flight.PlaceCos);
        var s = flight.Scale;
        return new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, flight.Position.X, flight.Position.Y);
    }

    private static bool IsSquare(float degrees) => MathF.Round(degrees / 90f) * 90f == degrees;

    private static (float Sin, float Cos) SquareSinCos(float degrees)
    {
        if (!IsSquare(degrees)) return MathF.SinCos(degrees * (MathF.PI / 180f));
        var q = (int)((long)MathF.Round(degrees / 90f) & 3);
        return (q == 1 ? 1f : q == 3 ? -1f : 0f, q == 0 ? 1f : q == 2 ? -1f : 0f);
    }

    /// <summary>The physics step's meeting of the rows with the world's colliders, before the world's own step.</summary>
    private void HitFromRows()
    {
        if (m_count == 0 || Physics is not { } physics) return;
        if (physics.LayerChangeCount != m_seenLayerChanges)
        {
            m_seenLayerChanges = physics.LayerChangeCount;
            for (var i = 0; i < m_count; i++)
                if (m_flights[i].Rowed) ReadLayer(ref m_flights[i]);
        }
        var n = 0;
        for (var i = 0; i < m_count; i++)
        {
            ref var flight = ref m_flights[i];
            // A bullet fired since the last walk becomes its row here, so it is met in this step as its collider would be.
            if (!flight.Rowed && (flight.Bullet is null || !flight.Plain || flight.Shunned || flight.Transform!.IsDestroyed || !EnterRows(ref flight)))
                continue;
            Settle(ref flight);
            if (n == m_shapes.Length)
            {
                Array.Resize(ref m_shapes, n * 2);
                Array.Resize(ref m_shapeRows, n * 2);
                Array.Resize(ref m_shapeInside, n * 2);
            }
            m_shapeInside[n] = flight.InsideCount > 0;
            m_shapes[n] = new SwarmShape(flight.Form!, Placement(in flight), flight.Mask);
            m_shapeRows[n++] = i;
        }
        if (n == 0) return;
        physics.OverlapSwarm(m_shapes.AsSpan(0, n), m_hits);
        // Slots emptied by the listeners stay in place until the pass ends; bullets fired meanwhile wait for the next step.
        m_walking = true;
        try
        {
            var h = 0;
            for (var s = 0; s < n; s++)
            {
                var from = h;
                while (h < m_hits.Count && m_hits[h].Index == s) h++;
                if (from < h || m_shapeInside[s]) Meet(m_shapeRows[s], from, h);
            }
        }
        finally
        {
            m_meetingRow = -1;
            (m_inside, m_insideNext) = (m_insideNext, m_inside);
            m_insideTop = 0;
            m_insideStep++;
            m_walking = false;
            m_hits.Clear();
            RowsChanged();
        }
        CloseUpWhenSparse();
    }

    /// <summary>
    /// Tells the row at <paramref name="row"/> of the colliders it met this step (hits <paramref name="from"/> to
    /// <paramref name="to"/>): those it was not inside of yet are entered. The hits, like the colliders the row is
    /// inside of, come in the order of the colliders' ids, so the two are walked side by side; what the row is inside
    /// of afterwards is what it met.
    /// </summary>
    private void Meet(int row, int from, int to)
    {
        m_meetingRow = row;
        m_meetingFrom = m_insideTop;
        MeetRow(row, from, to);
        m_meetingRow = -1;
    }

    private void MeetRow(int row, int from, int to)
    {
        ref var flight = ref m_flights[row];
        if (!flight.Rowed) return;
        // The runs of the last step stand still while this one writes its own.
        var was = InsidesOf(in flight);
        var start = m_insideTop;
        var bullet = flight.Bullet!;
        var w = 0;
        for (var k = from; k < to; k++)
        {
            var (_, other, id) = m_hits[k];
            // Those before it were left since the last step: met again on coming back.
            while (w < was.Length && was[w] < id) w++;
            if (w < was.Length && was[w] == id)
            {
                KeepInside(id);
                w++;
                continue;
            }
            // Switched off by a listener earlier in this step: the world would not tell this pair either.
            if (!other.IsActiveAndEnabled) continue;
            ref var f = ref m_flights[row];
            // The row's layer is its collider's, which lies on the bullet's own object.
            if (!PhysicsWorld.HearsOnlyEnter(other, f.Layer))
            {
                LeaveRows(ref f, giveCollider: true);
                f.Shunned = true;
                return;
            }
            // Noted before it is told, so the bullet handed back by a listener carries it over.
            KeepInside(id);
            var collider = f.Collider!;
            // The transform still has the row as its keeper: a listener that reads or changes the placement brings
            // it in first, and only then is it taken up again below. Most hits read none of it.
            var layerChanges = m_physics!.LayerChangeCount;
            m_physics.TellSwarmEnter(collider, other);
            m_physics.TellSwarmEnter(other, collider);
            // The listeners may have sent the bullet back to its pool, or turned, moved or changed it.
            ref var after = ref m_flights[row];
            if (!ReferenceEquals(after.Bullet, bullet) || !after.Rowed) return;
            var layer = after.Layer;
            if (after.Brought) Settle(ref after);
            else if (m_physics.LayerChangeCount != layerChanges) ReadLayer(ref after);
            if (after.Layer != layer && !TakeLooks(ref after))
            {
                LeaveRows(ref after, giveCollider: true);
                after.Shunned = true;
                return;
            }
        }
        ref var met = ref m_flights[row];
        met.InsideStart = start;
        met.InsideCount = m_insideTop - start;
        met.InsideAt = m_insideStep;
    }

    /// <summary>The ids of the colliders the row of <paramref name="flight"/> is inside of, in their order.</summary>
    private ReadOnlySpan<int> InsidesOf(in BulletFlight flight)
    {
        if (flight.InsideCount == 0) return default;
        if (flight.InsideAt == m_insideStep) return m_insideNext.AsSpan(flight.InsideStart, flight.InsideCount);
        return flight.InsideAt == m_insideStep - 1 ? m_inside.AsSpan(flight.InsideStart, flight.InsideCount) : default;
    }

    /// <summary>Writes <paramref name="id"/> into the run of the row being met; the runs grow, never shrink, so a steady crowd makes none.</summary>
    private void KeepInside(int id)
    {
        if (m_insideTop == m_insideNext.Length) Array.Resize(ref m_insideNext, m_insideTop * 2);
        m_insideNext[m_insideTop++] = id;
    }

    void IGroupRows.DrawRows(RendererGroup group, in RenderView view)
    {
        if (m_gatheredAt != m_rowsChanges) Gather();
        if (!m_groupLists.TryGetValue(group, out var index)) return;
        var list = m_drawLists[index];
        // Each run of one look in one batch.
        for (var i = 0; i < list.Count;)
        {
            var look = list.Looks[i];
            var end = i + 1;
            while (end < list.Count && ReferenceEquals(list.Looks[end], look)) end++;
            look.Look.DrawAll(in view, list.Worlds.AsSpan(i, end - i));
            i = end;
        }
    }

    /// <summary>
    /// Sorts what the rows draw into each group's list, in the rows' order, in one walk over the rows for all groups
    /// and cameras until the rows change again.
    /// </summary>
    private void Gather()
    {
        foreach (var list in m_drawLists) list.Count = 0;
        for (var i = 0; i < m_count; i++)
        {
            ref var flight = ref m_flights[i];
            // A bullet with nothing to draw is not settled for it: its next move or meeting settles it.
            if (!flight.Rowed || flight.Look0 is null) continue;
            Settle(ref flight);
            var world = Placement(in flight);
            if (flight.Look0 is { } l0) m_drawLists[l0.List].Add(l0, in world);
            if (flight.Look1 is { } l1) m_drawLists[l1.List].Add(l1, in world);
        }
        m_gatheredAt = m_rowsChanges;
    }

    /// <summary>The rows changed since their drawing was gathered.</summary>
    private void RowsChanged() => m_rowsChanges++;
}

/// <summary>A sprite of rowed bullets: the group drawing it (and that group's list among the manager's), its look, and where it stands on its bullet.</summary>
internal sealed class RowLook(RendererGroup group, int list, SpriteLook look, Matrix3x2 local)
{
    public RendererGroup Group { get; } = group;
    public int List { get; } = list;
    public SpriteLook Look { get; } = look;
    public Matrix3x2 Local { get; } = local;
    public bool Own { get; } = local.IsIdentity;
}

/// <summary>What one renderer group draws of the rows: each sprite with its world placement.</summary>
internal sealed class RowDrawList
{
    public RowLook[] Looks = new RowLook[256];
    public Matrix3x2[] Worlds = new Matrix3x2[256];
    public int Count;

    public void Add(RowLook look, in Matrix3x2 bullet)
    {
        if (Count == Looks.Length)
        {
            Array.Resize(ref Looks, Count * 2);
            Array.Resize(ref Worlds, Count * 2);
        }
        Looks[Count] = look;
        Worlds[Count++] = look.Own ? bullet : look.Local * bullet;
    }
}
