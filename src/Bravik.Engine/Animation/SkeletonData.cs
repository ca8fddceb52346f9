namespace Bravik.Engine.Animation;

/// <summary>
/// A rig: bones (parents before children), slots in draw order, skins, events and animations. Shared, read-only,
/// by every skeleton made from it; build one with <see cref="SkeletonBuilder"/>.
/// </summary>
public sealed class SkeletonData
{
    private readonly BoneSetup[] _bones;
    private readonly SlotSetup[] _slots;
    private readonly Skin[] _skins;
    private readonly Dictionary<string, EventDefinition> _events;
    private readonly Dictionary<string, AnimationData> _animations;
    private readonly AnimationData[] _animationList;

    internal SkeletonData(string name, BoneSetup[] bones, SlotSetup[] slots, Skin? defaultSkin, Skin[] skins, EventDefinition[] events, AnimationData[] animations)
    {
        Name = name;
        _bones = bones;
        _slots = slots;
        ParentIndices = Array.ConvertAll(bones, b => b.Parent?.Index ?? -1);
        SlotBoneIndices = Array.ConvertAll(slots, s => s.Bone.Index);
        DefaultSkin = defaultSkin;
        _skins = skins;
        _events = events.ToDictionary(e => e.Name, StringComparer.Ordinal);
        _animationList = animations;
        _animations = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
        foreach (var a in animations) a.Rig = a.Rig is null || ReferenceEquals(a.Rig, this) ? this : AnimationData.SharedRigs;
    }

    /// <summary>Per bone: how far its origin can lie from the skeleton's origin, and how much it can stretch what it carries.</summary>
    private (float Origin, float Stretch)[]? _boneReach;

    /// <summary>
    /// How far from the skeleton's origin a shape of <paramref name="skin"/> (or of <paramref name="fallback"/>) can
    /// reach, whatever pose this rig's animations give: a bone's position only ever blends between its setup
    /// position and its keyed ones, and its scale between its setup scale and its keyed ones, so each bone's reach
    /// follows from its parents'. Below 0 when no slot has an attachment.
    /// </summary>
    internal float ReachIn(Skin? skin, Skin? fallback)
    {
        var bones = _boneReach ??= BoneReach();
        var most = -1f;
        foreach (var slot in _slots)
        {
            var reach = MathF.Max(skin?.ReachOf(slot.Index) ?? -1f, ReferenceEquals(skin, fallback) ? -1f : fallback?.ReachOf(slot.Index) ?? -1f);
            if (reach < 0f) continue;
            var (origin, stretch) = bones[slot.Bone.Index];
            most = MathF.Max(most, origin + stretch * reach);
        }
        // A little more, for the rounding of the placements worked out in a chain of bones.
        return most < 0f ? most : most * 1.001f + 1e-3f;
    }

    private (float Origin, float Stretch)[] BoneReach()
    {
        var offset = new float[_bones.Length];
        var scale = new float[_bones.Length];
        foreach (var b in _bones)
        {
            offset[b.Index] = new System.Numerics.Vector2(b.X, b.Y).Length();
            scale[b.Index] = MathF.Max(MathF.Abs(b.ScaleX), MathF.Abs(b.ScaleY));
        }
        foreach (var animation in _animationList)
        foreach (var timeline in animation.Timelines)
        {
            switch (timeline)
            {
                case TranslationTimeline t:
                {
                    var setup = _bones[t.BoneIndex];
                    foreach (var v in t.Values) offset[t.BoneIndex] = MathF.Max(offset[t.BoneIndex], new System.Numerics.Vector2(setup.X + v.X, setup.Y + v.Y).Length());
                    break;
                }
                case ScalingTimeline t:
                {
                    var setup = _bones[t.BoneIndex];
                    foreach (var v in t.Values)
                        scale[t.BoneIndex] = MathF.Max(scale[t.BoneIndex], MathF.Max(MathF.Abs(setup.ScaleX * v.X), MathF.Abs(setup.ScaleY * v.Y)));
                    break;
                }
            }
        }
        var reach = new (float Origin, float Stretch)[_bones.Length];
        foreach (var b in _bones)
        {
            var (origin, stretch) = b.Parent is null ? (0f, 1f) : reach[b.Parent.Index];
            reach[b.Index] = (origin + stretch * offset[b.Index], stretch * scale[b.Index]);
        }
        return reach;
    }

    public string Name { get; }
    public IReadOnlyList<BoneSetup> Bones => _bones;
    internal BoneSetup[] BoneArray => _bones;
    internal SlotSetup[] SlotArray => _slots;
    /// <summary>Each bone's parent's index, -1 for the root.</summary>
    internal int[] ParentIndices { get; }
    /// <summary>Each slot's bone's index, in draw order.</summary>
    internal int[] SlotBoneIndices { get; }
    public IReadOnlyList<SlotSetup> Slots => _slots;
    /// <summary>Attachments every skin falls back on; null when the rig has none.</summary>
    public Skin? DefaultSkin { get; }
    /// <summary>The named skins, the default one included when it exists.</summary>
    public IReadOnlyList<Skin> Skins => _skins;
    public IReadOnlyCollection<EventDefinition> Events => _events.Values;
    /// <summary>In the order they were authored.</summary>
    public IReadOnlyList<AnimationData> Animations => _animationList;

    public BoneSetup? FindBone(string name) => Array.Find(_bones, b => b.Name == name);
    public SlotSetup? FindSlot(string name) => Array.Find(_slots, s => s.Name == name);
    public Skin? FindSkin(string name) => Array.Find(_skins, s => s.Name == name);
    public bool HasSkin(string name) => FindSkin(name) is not null;
    public EventDefinition? FindEvent(string name) => _events.GetValueOrDefault(name);
    public AnimationData? FindAnimation(string name) => _animations.GetValueOrDefault(name);
    public bool HasAnimation(string name) => _animations.ContainsKey(name);

    /// <summary>Seconds of the animation of this name; asking for one the rig lacks is an error.</summary>
    public float GetDuration(string animationName) =>
        FindAnimation(animationName)?.Duration ?? throw new ArgumentException($"skeleton \"{Name}\" has no animation \"{animationName}\"", nameof(animationName));

    public override string ToString() => Name;
}
