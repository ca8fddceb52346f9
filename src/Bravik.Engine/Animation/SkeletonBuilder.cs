using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>
/// Authors a rig in code: bones (parents first), slots in draw order, shapes per skin, events and animations.
/// <see cref="Build"/> checks every name it was given and fails with the rig and the name when one is wrong.
/// </summary>
public sealed class SkeletonBuilder
{
    /// <summary>The skin every rig has: attachments the named skins do not replace.</summary>
    public const string DefaultSkinName = "default";

    private readonly string _name;
    private readonly List<BoneSetup> _bones = new();
    private readonly List<(string Name, string Bone, Color Color, string? Attachment)> _slots = new();
    private readonly List<(string Skin, string Slot, string Name, Attachment Attachment)> _attachments = new();
    private readonly List<string> _skinNames = new();
    private readonly List<EventDefinition> _events = new();
    private readonly List<AnimationBuilder> _animations = new();

    public SkeletonBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
    }

    /// <summary>Adds a bone under <paramref name="parent"/> (null: the root; a rig has one root, its first bone).</summary>
    public SkeletonBuilder Bone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_bones.Exists(b => b.Name == name)) throw Fault($"bone \"{name}\" is declared twice");
        BoneSetup? parentData = null;
        if (parent is not null)
            parentData = _bones.Find(b => b.Name == parent) ?? throw Fault($"bone \"{name}\" names parent \"{parent}\", which is not declared before it");
        else if (_bones.Count > 0) throw Fault($"bone \"{name}\" has no parent, but \"{_bones[0].Name}\" is already the root");
        _bones.Add(new BoneSetup(_bones.Count, name, parentData, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>Adds a slot on <paramref name="bone"/>, drawn after the slots before it, showing <paramref name="attachment"/> in the setup pose.</summary>
    public SkeletonBuilder Slot(string name, string bone, string? attachment = null, Color? color = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_slots.Exists(s => s.Name == name)) throw Fault($"slot \"{name}\" is declared twice");
        _slots.Add((name, bone, color ?? Color.White, attachment));
        return this;
    }

    /// <summary>Puts <paramref name="shape"/> in <paramref name="skin"/> for the slot, under the shape's name.</summary>
    public SkeletonBuilder Attach(string slot, Attachment shape, string skin = DefaultSkinName) => Attach(slot, shape.Name, shape, skin);

    /// <summary>Puts <paramref name="shape"/> in <paramref name="skin"/> for the slot, as the attachment called <paramref name="name"/>.</summary>
    public SkeletonBuilder Attach(string slot, string name, Attachment shape, string skin = DefaultSkinName)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentException.ThrowIfNullOrEmpty(skin);
        if (!_skinNames.Contains(skin)) _skinNames.Add(skin);
        _attachments.Add((skin, slot, name, shape));
        return this;
    }

    public SkeletonBuilder Event(string name, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_events.Exists(e => e.Name == name)) throw Fault($"event \"{name}\" is declared twice");
        _events.Add(new EventDefinition(name, intValue, floatValue, stringValue));
        return this;
    }

    /// <summary>Starts an animation; its duration is its last key unless <paramref name="duration"/> is given.</summary>
    public AnimationBuilder Animation(string name, float? duration = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_animations.Exists(a => a.Name == name)) throw Fault($"animation \"{name}\" is declared twice");
        var a = new AnimationBuilder(this, name, duration);
        _animations.Add(a);
        return a;
    }

    public SkeletonData Build()
    {
        if (_bones.Count == 0) throw Fault("a rig needs at least one bone");
        var bones = _bones.ToArray();
        var slots = new SlotSetup[_slots.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            var (name, bone, color, attachment) = _slots[i];
            slots[i] = new SlotSetup(i, name, BoneNamed(bone, $"slot \"{name}\""), color, attachment);
        }

        var skins = new List<Skin>();
        foreach (var skinName in _skinNames) skins.Add(new Skin(skinName));
        foreach (var (skin, slot, name, shape) in _attachments)
            skins.Find(s => s.Name == skin)!.Add(SlotIndex(slots, slot, $"attachment \"{name}\""), name, shape);
        var defaultSkin = skins.Find(s => s.Name == DefaultSkinName);

        foreach (var s in slots)
        {
            if (s.AttachmentName is null) continue;
            if (!skins.Exists(k => k.Find(s.Index, s.AttachmentName) is not null))
                throw Fault($"slot \"{s.Name}\" shows \"{s.AttachmentName}\", which no skin has");
        }

        var events = _events.ToArray();
        var animations = new AnimationData[_animations.Count];
        for (var i = 0; i < animations.Length; i++) animations[i] = _animations[i].Build(bones, slots, events);
        return new SkeletonData(_name, bones, slots, defaultSkin, skins.ToArray(), events, animations);
    }

    private BoneSetup BoneNamed(string name, string who) =>
        _bones.Find(b => b.Name == name) ?? throw Fault($"{who} names bone \"{name}\", which is not declared");

    internal BoneSetup BoneNamed(BoneSetup[] bones, string name, string who) =>
        Array.Find(bones, b => b.Name == name) ?? throw Fault($"{who} names bone \"{name}\", which is not declared");

    internal int SlotIndex(SlotSetup[] slots, string name, string who) =>
        (Array.Find(slots, s => s.Name == name) ?? throw Fault($"{who} names slot \"{name}\", which is not declared")).Index;

    internal InvalidOperationException Fault(string what) => new($"rig \"{_name}\": {what}");
}

/// <summary>Keys of one animation, by bone and slot name.</summary>
public sealed class AnimationBuilder
{
    private readonly SkeletonBuilder _rig;
    private readonly float? _duration;
    private readonly List<Func<BoneSetup[], SlotSetup[], Timeline>> _timelines = new();
    private readonly List<(float Time, string Name, int? Int, float? Float, string? String)> _events = new();
    private float _lastKey;

    internal AnimationBuilder(SkeletonBuilder rig, string name, float? duration)
    {
        _rig = rig;
        Name = name;
        _duration = duration;
    }

    public string Name { get; }

    /// <summary>Degrees added to the bone's setup rotation, as (time, degrees) keys.</summary>
    public AnimationBuilder Rotate(string bone, params (float Time, float Degrees)[] keys)
    {
        var k = Keys(keys, x => new RotationKey(x.Time, x.Degrees), x => x.Time);
        _timelines.Add((b, _) => new RotationTimeline(_rig.BoneNamed(b, bone, Who).Index, k));
        return this;
    }

    /// <summary>Offsets from the bone's setup position, as (time, x, y) keys.</summary>
    public AnimationBuilder Translate(string bone, params (float Time, float X, float Y)[] keys)
    {
        var k = Keys(keys, x => new VectorKey(x.Time, new Vector2(x.X, x.Y)), x => x.Time);
        _timelines.Add((b, _) => new TranslationTimeline(_rig.BoneNamed(b, bone, Who).Index, k));
        return this;
    }

    /// <summary>Factors of the bone's setup scale, as (time, x, y) keys.</summary>
    public AnimationBuilder Scale(string bone, params (float Time, float X, float Y)[] keys)
    {
        var k = Keys(keys, x => new VectorKey(x.Time, new Vector2(x.X, x.Y)), x => x.Time);
        _timelines.Add((b, _) => new ScalingTimeline(_rig.BoneNamed(b, bone, Who).Index, k));
        return this;
    }

    /// <summary>The slot's colour, as (time, colour) keys.</summary>
    public AnimationBuilder Tint(string slot, params (float Time, Color Color)[] keys)
    {
        var k = Keys(keys, x => new TintKey(x.Time, x.Color), x => x.Time);
        _timelines.Add((_, s) => new TintTimeline(_rig.SlotIndex(s, slot, Who), k));
        return this;
    }

    /// <summary>What the slot shows from each key on, as (time, attachment name or null) keys.</summary>
    public AnimationBuilder Show(string slot, params (float Time, string? Name)[] keys)
    {
        var k = Keys(keys, x => new AttachmentKey(x.Time, x.Name), x => x.Time);
        _timelines.Add((_, s) => new VisibilityTimeline(_rig.SlotIndex(s, slot, Who), k));
        return this;
    }

    /// <summary>Raises the rig's event of this name at <paramref name="time"/>; values left out take the event's defaults.</summary>
    public AnimationBuilder Event(float time, string name, int? intValue = null, float? floatValue = null, string? stringValue = null)
    {
        _events.Add((time, name, intValue, floatValue, stringValue));
        _lastKey = MathF.Max(_lastKey, time);
        return this;
    }

    /// <summary>Back to the rig, for chaining.</summary>
    public SkeletonBuilder Done() => _rig;

    private string Who => $"animation \"{Name}\"";

    private TKey[] Keys<TIn, TKey>(TIn[] keys, Func<TIn, TKey> make, Func<TIn, float> time)
    {
        if (keys.Length == 0) throw _rig.Fault($"{Who} has a timeline without keys");
        foreach (var k in keys) _lastKey = MathF.Max(_lastKey, time(k));
        return Array.ConvertAll(keys, x => make(x));
    }

    internal AnimationData Build(BoneSetup[] bones, SlotSetup[] slots, EventDefinition[] events)
    {
        var fired = _events.ConvertAll(e =>
        {
            var data = Array.Find(events, d => d.Name == e.Name) ?? throw _rig.Fault($"{Who} raises event \"{e.Name}\", which is not declared");
            return new AnimationEvent(data, e.Time, e.Int ?? data.Int, e.Float ?? data.Float, e.String ?? data.String);
        });
        try
        {
            var timelines = _timelines.ConvertAll(make => make(bones, slots));
            return new AnimationData(Name, _duration ?? _lastKey, timelines, fired);
        }
        catch (ArgumentException e)
        {
            throw _rig.Fault($"{Who}: {e.Message}");
        }
    }
}
