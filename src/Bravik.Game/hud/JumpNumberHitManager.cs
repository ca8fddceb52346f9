using System.Globalization;
using Bravik.Engine.Tween;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;

/// <summary>
/// The floating numbers: the hits on an enemy (white), every hit on the hero (red) and every heal of the hero (green)
/// jump a pooled number up from their target, in game time, and give it back to the pool. The hits one enemy takes
/// in one frame rise as one number, their sum, sized by the largest of them; and while that number is fresh (for
/// <see cref="FreshWindow"/> from its start) the enemy's later hits add to it, so a crowd under a storm of bullets
/// reads as a few growing numbers per enemy instead of a pile of them.
/// </summary>
public class JumpNumberHitManager : Behaviour
{
    public const string TWEEN_PLAYER_HIT = "HitDamagePlayer";

    public TextRenderer? txtNumber;
    public TextRenderer? txtCrit;
    public TextRenderer? txtRestore;

    [DontCopy] private readonly HitNumberTexts _texts = new();
    [DontCopy] private HitNumberJumps? _jumps;

    protected override void OnFirstFrame()
    {
        InGameEvent.OnHitTextEnemyHit += AddEnemyHit;
        InGameEvent.OnHitTextPlayerHit += OnPlayerHit;
        InGameEvent.OnHitTextPlayerHealing += SetNumber;
    }

    protected override void OnDestroyed()
    {
        // The jumps stop where they are: the numbers out stay out, drawn where they stopped.
        if (_jumps != null)
        {
            _jumps.StopAll();
            Destroy(_jumps.GameObject);
        }
        InGameEvent.OnHitTextEnemyHit -= AddEnemyHit;
        InGameEvent.OnHitTextPlayerHit -= OnPlayerHit;
        Array.Clear(_noted, 0, _notedCount);
        _notedCount = 0;
        _hits.Clear();
        InGameEvent.OnHitTextPlayerHealing -= SetNumber;
    }

    /// <summary>The number's text: the short form, wrapped in a size tag when a size is given.</summary>
    public static string Format(long number, float size) => Format(KMBConvert.ToString(number), size);

    internal static string Format(string text, float size) =>
        size > 0f ? string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, text) : text;

    public void SetNumber(Transform trans, long number, HitTextColor color, float size) => Rise(trans, number, color, size);

    private TextRenderer? TemplateOf(HitTextColor color) => color switch
    {
        HitTextColor.Green => txtRestore,
        HitTextColor.Red => txtCrit,
        _ => txtNumber,
    };

    /// <summary>A new number jumping up from <paramref name="trans"/>: the one started, or null when none could be.</summary>
    private HitNumber? Rise(Transform trans, long number, HitTextColor color, float size)
    {
        if (number <= 0) return null;
        var template = TemplateOf(color);
        if (template is null || trans == null) return null;
        var step = StackOn(trans);
        var instance = PoolWrapper.Spawn(InGameConst.POOL_HITDAMAGE, template.Transform, trans.Position + new Vector3(0f, step * template.FontSize * StackLine, 0f), 0f);
        if (instance is null) return null;
        var label = instance.GameObject.GetComponent<TextRenderer>()!;
        var number3d = instance.GameObject.GetComponent<HitNumber>() ?? instance.GameObject.AddComponent<HitNumber>();
        number3d.Show(label, _texts.Get(number), template.FontSize, size);
        var x = RandomWrapper.Range(-1f, 1f);
        // Numbers stacked on one target lean to alternate sides, so that two of one moment never fall on one spot.
        if (step > 0) x = (step % 2 == 1 ? 1f : -1f) * MathF.Max(0.3f, MathF.Abs(x));
        var power = RandomWrapper.Range(0.85f, 1.25f);
        Jumps(template).Start(number3d, label, instance.Position + new Vector3(x, 0f, 0f), power);
        return number3d;
    }

    /// <summary>Lines of a number's height between two numbers stacked on one target.</summary>
    public const float StackLine = 1.15f;

    /// <summary>Seconds in which numbers on one target stack instead of starting at the same spot.</summary>
    public const double StackWindow = 0.35;

    private const int StackSlots = 8;

    // The last targets numbers rose from: a fixed ring, so a busy wave allocates nothing for it.
    [DontCopy] private readonly Transform?[] _stackTargets = new Transform?[StackSlots];
    [DontCopy] private readonly double[] _stackTimes = new double[StackSlots];
    [DontCopy] private readonly int[] _stackCounts = new int[StackSlots];
    [DontCopy] private int _stackNext;

    /// <summary>How many numbers rose from <paramref name="target"/> within the window before this one: its line in the stack.</summary>
    private int StackOn(Transform target)
    {
        var now = World.Clock.Time;
        for (var i = 0; i < StackSlots; i++)
        {
            if (!ReferenceEquals(_stackTargets[i], target)) continue;
            _stackCounts[i] = now - _stackTimes[i] <= StackWindow ? _stackCounts[i] + 1 : 0;
            _stackTimes[i] = now;
            return _stackCounts[i] % 4;
        }
        var slot = _stackNext;
        _stackNext = (_stackNext + 1) % StackSlots;
        _stackTargets[slot] = target;
        _stackTimes[slot] = now;
        _stackCounts[slot] = 0;
        return 0;
    }

    /// <summary>
    /// The enemy hits by target: what each took this frame so far, in the order first hit, beside the number it last
    /// rose as.
    /// </summary>
    [DontCopy] private readonly EnemyHits _hits = new();

    /// <summary>
    /// The enemy hits not yet added to <see cref="_hits"/>, in the order they came: a hit only writes itself down, and
    /// the frame's hits are looked up together when they are shown, so that a hit reads nothing of its target or of
    /// the table.
    /// </summary>
    [DontCopy] private EnemyHit[] _noted = new EnemyHit[64];
    [DontCopy] private int _notedCount;

    /// <summary>Hits written down before they are added all the same, so a manager left out of the frame holds only the table.</summary>
    private const int NotedMax = 4096;

    private readonly record struct EnemyHit(Transform Target, long Number, HitTextColor Color, float Size);

    /// <summary>An enemy hit: added to what its target took this frame, shown as one number when the frame's updates are done.</summary>
    public void AddEnemyHit(Transform trans, long number, HitTextColor color, float size)
    {
        if (number <= 0 || trans is null) return;
        if (_notedCount == _noted.Length)
        {
            if (_notedCount >= NotedMax) AddNotedHits();
            else Array.Resize(ref _noted, _notedCount * 2);
        }
        _noted[_notedCount++] = new EnemyHit(trans, number, color, size);
    }

    /// <summary>Adds the hits written down to their targets' entries, in the order they came; a target gone since is passed over, as it would rise no number.</summary>
    private void AddNotedHits()
    {
        var hits = _hits;
        var noted = _noted;
        for (var i = 0; i < _notedCount; i++)
        {
            ref readonly var hit = ref noted[i];
            if (hit.Target == null) continue;
            hits.Add(hit.Target, hit.Number, hit.Color, hit.Size);
        }
        Array.Clear(noted, 0, _notedCount);
        _notedCount = 0;
    }

    protected override void OnLateUpdate() => ShowFrameHits();

    /// <summary>Seconds from a number's start in which an enemy's later hits add to it rather than rise as numbers of their own.</summary>
    public const double FreshWindow = StackWindow;

    [DontCopy] private double _freshPruned;

    /// <summary>
    /// One number for each target hit since the last time, then none left waiting: a target whose number is still
    /// fresh has this frame's sum added to it, a number keeping its jump; any other rises anew.
    /// </summary>
    private void ShowFrameHits()
    {
        AddNotedHits();
        var hits = _hits;
        var now = World.Clock.Time;
        for (var i = 0; i < hits.WaitingCount; i++)
        {
            var slot = hits.WaitingAt(i);
            ref var entry = ref hits[slot];
            entry.Waiting = false;
            if (!EngineObject.IsAlive(entry.Target)) continue;
            if (entry.Number is not null && now - entry.Began <= FreshWindow && AddTo(ref entry)) continue;
            var number = Rise(entry.Target!, entry.FrameSum, entry.Color, entry.FrameSize);
            if (number is null)
            {
                hits.Remove(slot);
                continue;
            }
            ref var risen = ref hits[slot];
            (risen.Number, risen.Seq, risen.Sum, risen.Size, risen.Began) = (number, number._jumpSeq, risen.FrameSum, risen.FrameSize, now);
        }
        hits.EndWaiting();
        if (now - _freshPruned > 1d)
        {
            _freshPruned = now;
            hits.Prune(now, FreshWindow);
        }
    }

    /// <summary>
    /// Adds a frame's hits to the entry's fresh number, when it is still jumping: its sum, and the larger size. The two
    /// draws a new number takes are taken here too, so that the game's other draws do not depend on how hits merged.
    /// </summary>
    private bool AddTo(ref EnemyHits.Entry entry)
    {
        var number = entry.Number!;
        if (_jumps is null || !_jumps.IsJumpingAt(number, entry.Seq) || TemplateOf(entry.Color) is not { } template) return false;
        entry.Sum = entry.FrameSum > long.MaxValue - entry.Sum ? long.MaxValue : entry.Sum + entry.FrameSum;
        entry.Size = MathF.Max(entry.Size, entry.FrameSize);
        var text = _texts.Get(entry.Sum);
        number.Restate(text, entry.Size);
        _jumps.Restate(entry.Seq, text, HitNumber.FontSizeOf(template.FontSize, entry.Size));
        _ = RandomWrapper.Range(-1f, 1f);
        _ = RandomWrapper.Range(0.85f, 1.25f);
        return true;
    }

    public void OnPlayerHit(Transform trans, long number, HitTextColor color, float size)
    {
        SetNumber(trans, number, color, size);
        Tweens.Restart(TWEEN_PLAYER_HIT, includeDelay: true);
    }

    /// <summary>The jumps of this manager's numbers, made with the first, on the numbers' own layer and order.</summary>
    private HitNumberJumps Jumps(TextRenderer template)
    {
        if (_jumps != null) return _jumps;
        var go = new GameObject(nameof(HitNumberJumps)) { Layer = template.GameObject.Layer };
        _jumps = go.AddComponent<HitNumberJumps>();
        _jumps.SortingLayerId = template.SortingLayerId;
        _jumps.SortingOrder = template.SortingOrder;
        return _jumps;
    }
}

/// <summary>
/// A pooled number's text: the short form drawn plain, grown by its size; the size tag it stands for is
/// <see cref="Markup"/>. Its jump is played by the manager's <see cref="HitNumberJumps"/>, which also draws it.
/// </summary>
public class HitNumber : Behaviour
{
    [DontCopy] private string _text = "";
    [DontCopy] private float _size;
    /// <summary>The jumps playing this number, and its place in their order.</summary>
    [DontCopy] internal HitNumberJumps? _jumps;
    [DontCopy] internal long _jumpSeq;

    public string Markup => JumpNumberHitManager.Format(_text, _size);

    public void Show(TextRenderer label, string text, float baseSize, float size)
    {
        _text = text;
        _size = size;
        label.Text = text;
        label.FontSize = FontSizeOf(baseSize, size);
    }

    /// <summary>The label's font size for a number of <paramref name="size"/> (none when 0) on a template of <paramref name="baseSize"/>.</summary>
    internal static float FontSizeOf(float baseSize, float size) => size > 0f ? baseSize * (0.6f + size * 0.1f) : baseSize;

    /// <summary>
    /// The number shows another amount while it jumps: its jumps draw it (<see cref="HitNumberJumps.Restate"/>), and its
    /// label takes it when the jump ends or stops.
    /// </summary>
    internal void Restate(string text, float size)
    {
        _text = text;
        _size = size;
    }

    // Taken off the screen by anything but its jump's end (the pool emptied, the object switched off): the jump stops.
    protected override void OnDisabled() => _jumps?.Forget(this);

    protected override void OnDestroyed() => _jumps?.Forget(this);
}

/// <summary>
/// The floating numbers' jumps and their drawing. A number jumps from where it was spawned to its end over one second
/// of game time, linearly, with one hop of its power, then goes back to the pool. All jumps last the same, so they end
/// in the order they began: they wait in a ring in that order, each holding the time it began, and a frame only takes
/// the ended ones off the front. One renderer in the cameras' order stands for all the numbers in flight: it works out
/// where each one is, leaves out those outside the view, and draws the rest as their labels would, in the order they
/// jumped, from what the labels held when the jump began. A number's object is placed where it ended (or where it
/// stopped, when its jump is cut short), not on every frame. Nothing is made per number or per frame.
/// </summary>
public sealed class HitNumberJumps : Renderer
{
    private const double Seconds = 1d;

    private struct Jump
    {
        public HitNumber? Number;
        public TextRenderer Label;
        /// <summary>What the label draws, read when the jump starts: its line, colour, size and alignment.</summary>
        public string Text;
        public Color Color;
        public float FontSize;
        public TextRenderer.Anchor Alignment;
        /// <summary>The label's placement without its position: its turn and scale.</summary>
        public Matrix3x2 Basis;
        public Vector3 From;
        public Vector3 To;
        public float Power;
        /// <summary>Wider than any line of the text can be, in world units.</summary>
        public float Reach;
        public double Began;
        /// <summary>Whether the label has yet to take the text and size restated since the jump began.</summary>
        public bool LabelBehind;
    }

    [DontCopy] private Jump[] _ring = new Jump[64];
    /// <summary>Beside each jump, the box its label can reach over the whole jump: drawing passes over these first.</summary>
    [DontCopy] private Way[] _paths = new Way[64];

    /// <summary>A box, corner to corner.</summary>
    private readonly record struct Way(Vector2 Low, Vector2 High);

    /// <summary>The first jump still in the ring, the first not yet begun, and the next to come, as numbers in order.</summary>
    [DontCopy] private long _head, _unbegun, _tail;
    [DontCopy] private int _count;
    /// <summary>Game time played by these jumps.</summary>
    [DontCopy] private double _time;

    /// <summary>Numbers in the middle of their jump.</summary>
    public int Count => _count;

    private ref Jump At(long seq) => ref _ring[(int)(seq & (_ring.Length - 1))];

    private ref Way PathAt(long seq) => ref _paths[(int)(seq & (_paths.Length - 1))];

    /// <summary>Where a label of <paramref name="reach"/> can be on a jump from one point to another with a hop of <paramref name="power"/>.</summary>
    private static Way PathOf(Vector3 from, Vector3 to, float power, float reach)
    {
        var low = new Vector2(MathF.Min(from.X, to.X), MathF.Min(from.Y, to.Y) + MathF.Min(0f, power)) - new Vector2(reach);
        var high = new Vector2(MathF.Max(from.X, to.X), MathF.Max(from.Y, to.Y) + MathF.Max(0f, power)) + new Vector2(reach);
        return new Way(low, high);
    }

    /// <summary>
    /// Jumps <paramref name="number"/> from where it stands to <paramref name="end"/> with a hop of
    /// <paramref name="power"/>, from the next frame; a number already jumping starts again. Its label is drawn by this
    /// renderer alone.
    /// </summary>
    public void Start(HitNumber number, TextRenderer label, Vector3 end, float power)
    {
        // Its label holds what it shows now: what an earlier jump drew is not written back over it.
        number._jumps?.Forget(number, catchUp: false);
        if (_tail - _head == _ring.Length) Grow();
        number._jumps = this;
        number._jumpSeq = _tail;
        label.DrawnByCanvas = true;
        var t = label.Transform;
        var basis = t.LocalToWorld;
        basis.M31 = basis.M32 = 0f;
        var reach = ReachOf(label, in basis);
        PathAt(_tail) = PathOf(t.Position, end, power, reach);
        At(_tail++) = new Jump
        {
            Number = number, Label = label, Text = label.Text, Color = label.Color, FontSize = label.FontSize, Alignment = label.Alignment,
            Basis = basis, From = t.Position, To = end, Power = power, Reach = reach,
        };
        _count++;
    }

    /// <summary>Wider than any line of the label's text can be, in world units, under <paramref name="basis"/>.</summary>
    private static float ReachOf(TextRenderer label, in Matrix3x2 basis) => ReachOf(label.Text, label.FontSize, in basis);

    private static float ReachOf(string text, float fontSize, in Matrix3x2 basis)
    {
        var scale = MathF.Max(new Vector2(basis.M11, basis.M12).Length(), new Vector2(basis.M21, basis.M22).Length());
        return fontSize * scale * (text.Length + 1);
    }

    private void Grow()
    {
        var ring = new Jump[_ring.Length * 2];
        var paths = new Way[ring.Length];
        for (var seq = _head; seq < _tail; seq++)
        {
            ring[(int)(seq & (ring.Length - 1))] = At(seq);
            paths[(int)(seq & (paths.Length - 1))] = PathAt(seq);
        }
        _ring = ring;
        _paths = paths;
    }

    /// <summary>True while <paramref name="number"/> is in the middle of a jump of these.</summary>
    public bool IsJumping(HitNumber number) => number._jumps == this && IsJumpingAt(number, number._jumpSeq);

    /// <summary>
    /// True while <paramref name="number"/> is in the middle of the jump it began as <paramref name="seq"/> in these
    /// jumps' order: a number's place holds it only from its start to its end or stop, so the number itself is not read.
    /// </summary>
    public bool IsJumpingAt(HitNumber number, long seq) => seq >= _head && seq < _tail && ReferenceEquals(At(seq).Number, number);

    /// <summary>
    /// The number jumping as <paramref name="seq"/> shows another line at another size: the jump draws it from where it
    /// is, and the label takes it when the jump ends or stops, so a number growing under a storm of hits is not reached
    /// every frame.
    /// </summary>
    public void Restate(long seq, string text, float fontSize)
    {
        if (seq < _head || seq >= _tail || At(seq).Number is null) return;
        ref var jump = ref At(seq);
        jump.Text = text;
        jump.FontSize = fontSize;
        jump.LabelBehind = true;
        jump.Reach = ReachOf(text, fontSize, in jump.Basis);
        PathAt(seq) = PathOf(jump.From, jump.To, jump.Power, jump.Reach);
    }

    /// <summary>The label takes what its jump drew, when it was restated since the jump began.</summary>
    private static void CatchUp(ref Jump jump)
    {
        if (!jump.LabelBehind || !EngineObject.IsAlive(jump.Label)) return;
        jump.LabelBehind = false;
        jump.Label.Text = jump.Text;
        jump.Label.FontSize = jump.FontSize;
    }

    /// <summary>Takes a number out without giving it back: it stays where it is, and the cameras draw it again.</summary>
    internal void Forget(HitNumber number) => Forget(number, catchUp: true);

    private void Forget(HitNumber number, bool catchUp)
    {
        var seq = number._jumpSeq;
        number._jumps = null;
        if (seq < _head || seq >= _tail) return;
        ref var jump = ref At(seq);
        if (jump.Number != number) return;
        if (catchUp) CatchUp(ref jump);
        Place(ref jump, Position(in jump, seq));
        if (EngineObject.IsAlive(jump.Label)) jump.Label.DrawnByCanvas = false;
        // The others keep their order: the hole leaves with the front.
        jump.Number = null;
        _count--;
    }

    protected override void OnLateUpdate()
    {
        var before = _time;
        _time += Clock.DeltaTime;
        for (var seq = _unbegun; seq < _tail; seq++) At(seq).Began = before;
        // Numbers that begin their jump from here on move from the next frame.
        _unbegun = _tail;
        while (_head < _unbegun)
        {
            ref var jump = ref At(_head);
            if (jump.Number is { } number)
            {
                if (_time - jump.Began < Seconds) break;
                number._jumps = null;
                _count--;
                var label = jump.Label;
                CatchUp(ref jump);
                Place(ref jump, jump.To);
                jump = default;
                _head++;
                // Last, as a number given back may start another.
                PoolWrapper.Despawn(InGameConst.POOL_HITDAMAGE, label.Transform, false);
                continue;
            }
            jump = default;
            _head++;
        }
    }

    /// <summary>Where a jump is now: along the line from its start to its end, raised by its hop.</summary>
    private Vector3 Position(in Jump jump, long seq)
    {
        if (seq >= _unbegun) return jump.From;
        var position = (float)(Math.Min(_time - jump.Began, Seconds) / Seconds);
        return JumpMotion.Hopped(Vector3.Lerp(jump.From, jump.To, position), position, jump.Power);
    }

    private static void Place(ref Jump jump, Vector3 at)
    {
        if (EngineObject.IsAlive(jump.Label)) jump.Label.Transform.Position = at;
    }

    protected override void Draw(in RenderView view)
    {
        var seen = view.WorldRect;
        for (var seq = _head; seq < _tail; seq++)
        {
            // A jump whose whole way lies outside the view is passed over without reading the jump.
            ref readonly var path = ref PathAt(seq);
            if (path.High.X < seen.X || path.Low.X > seen.X + seen.Width || path.High.Y < seen.Y || path.Low.Y > seen.Y + seen.Height) continue;
            ref var jump = ref At(seq);
            if (jump.Number is null) continue;
            var at = Position(in jump, seq);
            var reach = jump.Reach;
            if (at.X + reach < seen.X || at.X - reach > seen.X + seen.Width || at.Y + reach < seen.Y || at.Y - reach > seen.Y + seen.Height) continue;
            if (jump.Text.Length == 0 || jump.Color.A <= 0f) continue;
            var placement = jump.Basis;
            placement.M31 = at.X;
            placement.M32 = at.Y;
            TextRenderer.DrawLine(in view, jump.Text, in placement, jump.FontSize, jump.Alignment, jump.Color);
        }
    }

    /// <summary>Stops every jump where it is (see <see cref="Forget"/>).</summary>
    public void StopAll()
    {
        for (var seq = _head; seq < _tail; seq++)
            if (At(seq).Number is { } number) Forget(number);
    }

    protected override void OnDestroyed() => StopAll();
}

/// <summary>
/// The short forms of the numbers: those of the amounts below <see cref="Written"/> made at once, those of larger
/// ones kept as they are shown, so that a hit of an amount seen before takes its text from here: the form is written
/// into a stack buffer and looked up by its characters. Bounded, so a stream of ever new
/// amounts stops filling it and gets fresh strings instead.
/// </summary>
public sealed class HitNumberTexts
{
    private const int MaxKept = 4096;

    /// <summary>
    /// Every amount below this is written out in full: their texts are all made once, with the first of these, since an
    /// enemy's growing number shows sums of every size.
    /// </summary>
    public const int Written = 10_000;

    // Made once, when the first of these is, and never changed: the same texts serve every run.
    private static readonly string[] s_written = WrittenTexts();
    private readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _byChars;

    public HitNumberTexts() => _byChars = _kept.GetAlternateLookup<ReadOnlySpan<char>>();

    private static string[] WrittenTexts()
    {
        var texts = new string[Written];
        for (var i = 0; i < Written; i++) texts[i] = KMBConvert.ToString(i);
        return texts;
    }

    public string Get(long number)
    {
        if (number is >= 0 and < Written) return s_written[number];
        Span<char> buffer = stackalloc char[32];
        if (!KMBConvert.TryFormat(number, buffer, out var written)) return KMBConvert.ToString(number);
        var chars = buffer[..written];
        if (_byChars.TryGetValue(chars, out var text)) return text;
        text = chars.ToString();
        if (_kept.Count < MaxKept) _kept.Add(text);
        return text;
    }
}

/// <summary>
/// The enemies' hits by target and colour, one entry each, looked up once a hit: what the target took this frame
/// (its amounts summed, held at the largest whole number, and its largest size) until it is shown, in the order
/// first hit, beside the number its hits last rose as, so that showing them looks nothing up again. Entries are
/// reused: nothing is made per hit once the table has grown to the busiest frame's count.
/// </summary>
internal sealed class EnemyHits
{
    public struct Entry
    {
        /// <summary>Null while the entry is free.</summary>
        public Transform? Target;
        public HitTextColor Color;
        /// <summary>Whether this frame's hits wait to be shown: their sum and largest size.</summary>
        public bool Waiting;
        public long FrameSum;
        public float FrameSize;
        /// <summary>The number the target's hits last rose as (null before the first): its place in its jumps' order when it rose, what it shows and when it began.</summary>
        public HitNumber? Number;
        public long Seq;
        public long Sum;
        public float Size;
        public double Began;
    }

    private Entry[] _targets = new Entry[64];
    private int _top;
    private int[] _free = new int[64];
    private int _freeCount;
    private int[] _waiting = new int[64];
    private readonly Dictionary<(Transform, HitTextColor), int> _slots = new(64, TargetComparer.Instance);

    /// <summary>A target and colour, the target by reference: each hit looks its target up, so without a call through the object's own equality.</summary>
    internal sealed class TargetComparer : IEqualityComparer<(Transform, HitTextColor)>
    {
        public static readonly TargetComparer Instance = new();

        public bool Equals((Transform, HitTextColor) x, (Transform, HitTextColor) y) => ReferenceEquals(x.Item1, y.Item1) && x.Item2 == y.Item2;

        public int GetHashCode((Transform, HitTextColor) key) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Item1) * 31 + (int)key.Item2;
    }

    /// <summary>How many targets wait to be shown.</summary>
    public int WaitingCount { get; private set; }

    /// <summary>The entry of the <paramref name="index"/>th target waiting, in the order first hit.</summary>
    public int WaitingAt(int index) => _waiting[index];

    public ref Entry this[int slot] => ref _targets[slot];

    public void Add(Transform target, long amount, HitTextColor color, float size)
    {
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_slots, (target, color), out var known);
        if (!known) slot = Take(target, color);
        ref var t = ref _targets[slot];
        if (!t.Waiting)
        {
            if (WaitingCount == _waiting.Length) Array.Resize(ref _waiting, WaitingCount * 2);
            _waiting[WaitingCount++] = slot;
            (t.Waiting, t.FrameSum, t.FrameSize) = (true, amount, size);
            return;
        }
        t.FrameSum = amount > long.MaxValue - t.FrameSum ? long.MaxValue : t.FrameSum + amount;
        t.FrameSize = MathF.Max(t.FrameSize, size);
    }

    private int Take(Transform target, HitTextColor color)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (_top == _targets.Length) Array.Resize(ref _targets, _top * 2);
            slot = _top++;
        }
        _targets[slot] = new Entry { Target = target, Color = color };
        return slot;
    }

    /// <summary>Forgets the target at <paramref name="slot"/>; its entry is handed out again.</summary>
    public void Remove(int slot)
    {
        ref var t = ref _targets[slot];
        _slots.Remove((t.Target!, t.Color));
        t = default;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _freeCount * 2);
        _free[_freeCount++] = slot;
    }

    /// <summary>None waits any more.</summary>
    public void EndWaiting() => WaitingCount = 0;

    /// <summary>Forgets the targets waiting for nothing whose last number began more than <paramref name="window"/> before <paramref name="now"/>, so the table holds only those hit of late.</summary>
    public void Prune(double now, double window)
    {
        for (var slot = 0; slot < _top; slot++)
        {
            ref var t = ref _targets[slot];
            if (t.Target is not null && !t.Waiting && (t.Number is null || now - t.Began > window)) Remove(slot);
        }
    }

    public void Clear()
    {
        Array.Clear(_targets, 0, _top);
        _top = _freeCount = WaitingCount = 0;
        _slots.Clear();
    }
}
