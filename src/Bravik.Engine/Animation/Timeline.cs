using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>
/// Keys for one property of a rig over time. Applying it poses the property at a time, blended by alpha from either
/// the setup pose or the property's current value.
/// </summary>
public abstract class Timeline
{
    private readonly float[] _times;

    protected Timeline(float[] times, string what)
    {
        if (times.Length == 0) throw new ArgumentException($"{what} needs at least one key");
        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0f) throw new ArgumentException($"{what}: key time {times[i]} is not a time of 0 or more");
            if (i > 0 && times[i] < times[i - 1]) throw new ArgumentException($"{what}: keys must be in time order ({times[i - 1]} before {times[i]})");
        }
        _times = times;
    }

    /// <summary>Which property this timeline keys; two timelines with the same id key the same thing.</summary>
    public abstract int PropertyId { get; }

    /// <summary>Time of the last key.</summary>
    public float LastKeyTime => _times[^1];

    /// <summary>Time of the first key.</summary>
    internal float FirstKeyTime => _times[0];

    /// <summary>Poses the property at <paramref name="time"/> seconds into the animation.</summary>
    public void Apply(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        // Posed from outside the animation state: the skeleton no longer knows how far its bones reach.
        skeleton.PoseFreely();
        Pose(skeleton, time, alpha, fromSetup);
    }

    /// <summary>As <see cref="Apply"/>, written straight into the pose: for the animation state and the rig's own animations.</summary>
    internal abstract void Pose(Skeleton skeleton, float time, float alpha, bool fromSetup);

    internal static int Property(PropertyKind kind, int index) => ((int)kind << 24) | index;

    /// <summary>Index of the last key at or before <paramref name="time"/>, or -1 before the first.</summary>
    protected int KeyAt(float time)
    {
        var times = _times;
        if (time < times[0]) return -1;
        if (time >= times[^1]) return times.Length - 1;
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The key before <paramref name="time"/>, the one after, and how far between them (0 to 1).</summary>
    protected (int From, int To, float T) Span(float time)
    {
        var i = KeyAt(time);
        if (i < 0) return (0, 0, 0f);
        if (i == _times.Length - 1) return (i, i, 0f);
        var span = _times[i + 1] - _times[i];
        return (i, i + 1, span > 0f ? (time - _times[i]) / span : 1f);
    }

    protected static float[] TimesOf<T>(ReadOnlySpan<T> keys, Func<T, float> time)
    {
        var times = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++) times[i] = time(keys[i]);
        return times;
    }

    protected static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

internal enum PropertyKind
{
    Rotation = 1,
    Translation = 2,
    Scale = 3,
    Attachment = 4,
    Color = 5,
}

public readonly record struct RotationKey(float Time, float Degrees);
public readonly record struct VectorKey(float Time, Vector2 Value);
public readonly record struct TintKey(float Time, Color Color);
public readonly record struct AttachmentKey(float Time, string? Name);

/// <summary>A bone's rotation: keyed degrees added to its setup rotation.</summary>
public sealed class RotationTimeline : Timeline
{
    private readonly float[] _degrees;

    public RotationTimeline(int boneIndex, ReadOnlySpan<RotationKey> keys) : base(TimesOf(keys, k => k.Time), $"rotation of bone {boneIndex}")
    {
        BoneIndex = boneIndex;
        _degrees = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++) _degrees[i] = keys[i].Degrees;
    }

    public int BoneIndex { get; }
    public override int PropertyId => Property(PropertyKind.Rotation, BoneIndex);

    internal override void Pose(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        ref var bone = ref skeleton.BonePoses[BoneIndex];
        var setup = skeleton.Data.BoneArray[BoneIndex];
        var (a, b, t) = Span(time);
        var target = setup.Rotation + Lerp(_degrees[a], _degrees[b], t);
        if (alpha >= 1f)
        {
            bone.Rotation = target;
            return;
        }
        var from = fromSetup ? setup.Rotation : bone.Rotation;
        // Blend the short way round, so a mix between 170 and -170 degrees does not spin through 0.
        var delta = target - from;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        bone.Rotation = from + delta * alpha;
    }
}

/// <summary>A bone's position: keyed offsets added to its setup position.</summary>
public sealed class TranslationTimeline : Timeline
{
    private readonly Vector2[] _values;

    public TranslationTimeline(int boneIndex, ReadOnlySpan<VectorKey> keys) : base(TimesOf(keys, k => k.Time), $"translation of bone {boneIndex}")
    {
        BoneIndex = boneIndex;
        _values = new Vector2[keys.Length];
        for (var i = 0; i < keys.Length; i++) _values[i] = keys[i].Value;
    }

    public int BoneIndex { get; }
    public override int PropertyId => Property(PropertyKind.Translation, BoneIndex);

    /// <summary>The keyed offsets.</summary>
    internal ReadOnlySpan<Vector2> Values => _values;

    internal override void Pose(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        ref var bone = ref skeleton.BonePoses[BoneIndex];
        var setup = skeleton.Data.BoneArray[BoneIndex];
        var (a, b, t) = Span(time);
        var offset = Vector2.Lerp(_values[a], _values[b], t);
        var target = new Vector2(setup.X + offset.X, setup.Y + offset.Y);
        var from = fromSetup ? new Vector2(setup.X, setup.Y) : new Vector2(bone.X, bone.Y);
        var p = alpha >= 1f ? target : Vector2.Lerp(from, target, alpha);
        bone.X = p.X;
        bone.Y = p.Y;
    }
}

/// <summary>A bone's scale: keyed factors times its setup scale.</summary>
public sealed class ScalingTimeline : Timeline
{
    private readonly Vector2[] _values;

    public ScalingTimeline(int boneIndex, ReadOnlySpan<VectorKey> keys) : base(TimesOf(keys, k => k.Time), $"scale of bone {boneIndex}")
    {
        BoneIndex = boneIndex;
        _values = new Vector2[keys.Length];
        for (var i = 0; i < keys.Length; i++) _values[i] = keys[i].Value;
    }

    public int BoneIndex { get; }
    public override int PropertyId => Property(PropertyKind.Scale, BoneIndex);

    /// <summary>The keyed factors.</summary>
    internal ReadOnlySpan<Vector2> Values => _values;

    internal override void Pose(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        ref var bone = ref skeleton.BonePoses[BoneIndex];
        var setup = skeleton.Data.BoneArray[BoneIndex];
        var (a, b, t) = Span(time);
        var factor = Vector2.Lerp(_values[a], _values[b], t);
        var target = new Vector2(setup.ScaleX * factor.X, setup.ScaleY * factor.Y);
        var from = fromSetup ? new Vector2(setup.ScaleX, setup.ScaleY) : new Vector2(bone.ScaleX, bone.ScaleY);
        var s = alpha >= 1f ? target : Vector2.Lerp(from, target, alpha);
        bone.ScaleX = s.X;
        bone.ScaleY = s.Y;
    }
}

/// <summary>A slot's colour, keyed as absolute colours.</summary>
public sealed class TintTimeline : Timeline
{
    private readonly Color[] _colors;

    public TintTimeline(int slotIndex, ReadOnlySpan<TintKey> keys) : base(TimesOf(keys, k => k.Time), $"colour of slot {slotIndex}")
    {
        SlotIndex = slotIndex;
        _colors = new Color[keys.Length];
        for (var i = 0; i < keys.Length; i++) _colors[i] = keys[i].Color;
    }

    public int SlotIndex { get; }
    public override int PropertyId => Property(PropertyKind.Color, SlotIndex);

    internal override void Pose(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        ref var slot = ref skeleton.SlotPoses[SlotIndex];
        var (a, b, t) = Span(time);
        var target = Color.Lerp(_colors[a], _colors[b], t);
        slot.Color = alpha >= 1f ? target : Color.Lerp(fromSetup ? skeleton.Data.SlotArray[SlotIndex].Color : slot.Color, target, alpha);
    }
}

/// <summary>Which attachment a slot shows; keys hold until the next one, a null name hides the slot.</summary>
public sealed class VisibilityTimeline : Timeline
{
    private readonly string?[] _names;

    public VisibilityTimeline(int slotIndex, ReadOnlySpan<AttachmentKey> keys) : base(TimesOf(keys, k => k.Time), $"attachment of slot {slotIndex}")
    {
        SlotIndex = slotIndex;
        _names = new string?[keys.Length];
        for (var i = 0; i < keys.Length; i++) _names[i] = keys[i].Name;
    }

    public int SlotIndex { get; }
    public override int PropertyId => Property(PropertyKind.Attachment, SlotIndex);

    /// <summary>Before the first key the slot keeps what it shows; alpha does not apply to a choice.</summary>
    internal override void Pose(Skeleton skeleton, float time, float alpha, bool fromSetup)
    {
        var i = KeyAt(time);
        if (i < 0) return;
        skeleton.ShowNow(SlotIndex, _names[i]);
    }
}
