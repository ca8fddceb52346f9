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
        DefaultSkin = defaultSkin;
        _skins = skins;
        _events = events.ToDictionary(e => e.Name, StringComparer.Ordinal);
        _animationList = animations;
        _animations = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
    }

    public string Name { get; }
    public IReadOnlyList<BoneSetup> Bones => _bones;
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
