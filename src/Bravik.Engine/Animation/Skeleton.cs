using System.Numerics;
using System.Runtime.CompilerServices;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>One posable instance of a rig: its bones, slots, skin and colour.</summary>
public sealed class Skeleton
{
    private readonly Bone[] _bones;
    private readonly Slot[] _slots;

    /// <summary>Every bone's pose, by bone index (parents before children); what posing writes and drawing reads.</summary>
    internal readonly BonePose[] BonePoses;

    /// <summary>Every slot's pose, in draw order.</summary>
    internal readonly SlotPose[] SlotPoses;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Skin = data.DefaultSkin;
        var bones = data.BoneArray;
        BonePoses = new BonePose[bones.Length];
        SlotPoses = new SlotPose[data.SlotArray.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            BonePoses[i].ToSetup(bones[i]);
            BonePoses[i].World = Matrix3x2.Identity;
        }
        _bones = new Bone[bones.Length];
        foreach (var b in bones) _bones[b.Index] = new Bone(b, this, b.Parent is null ? null : _bones[b.Parent.Index]);
        _slots = new Slot[SlotPoses.Length];
        foreach (var s in data.SlotArray)
        {
            _slots[s.Index] = new Slot(s, this, _bones[s.Bone.Index]);
            SlotToSetupPose(s.Index);
        }
        PlaceBones();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => _bones;
    /// <summary>In draw order.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    /// <summary>The component whose pose for this frame is not written yet: it is written when anything reads or changes the skeleton.</summary>
    private SkeletonComponent? _putOff;

    /// <summary>Set once code outside the animations wrote a bone's values: its bones may then lie anywhere.</summary>
    private bool _posedFreely;

    /// <summary>Puts this frame's pose off until the skeleton is read or changed (null: it was written).</summary>
    internal void PutOff(SkeletonComponent? by) => _putOff = by;

    internal bool IsPutOffBy(SkeletonComponent by) => ReferenceEquals(_putOff, by);

    /// <summary>Writes the put-off pose, if any: every read and write of a bone or slot from outside comes here first.</summary>
    internal void Flush()
    {
        if (_putOff is not null) WritePutOffPose();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WritePutOffPose()
    {
        var by = _putOff!;
        _putOff = null;
        by.WritePutOffPose(this);
    }

    /// <summary>Before a bone's values are written from outside the animations.</summary>
    internal void PoseFreely()
    {
        Flush();
        PosedFreely();
    }

    internal void PosedByForeignAnimation() => PosedFreely();

    private void PosedFreely()
    {
        if (_posedFreely) return;
        _posedFreely = true;
        Owner?.ForgetReach();
    }

    /// <summary>The component this skeleton was built for, told when <see cref="Reach"/> may change other than by a skin's version.</summary>
    internal SkeletonComponent? Owner;

    private Skin? _reachSkin;
    private int _reachSkinVersion = -1, _reachDefaultVersion = -1;
    private float _reach;

    /// <summary>
    /// How far from the skeleton's origin any of its shapes can reach, in skeleton space, whatever pose its rig's
    /// animations give it and whichever attachment of its skins a slot shows; infinite once code posed bones itself,
    /// below 0 when no slot can show anything.
    /// </summary>
    internal float Reach
    {
        get
        {
            if (_posedFreely) return float.PositiveInfinity;
            var fallback = Data.DefaultSkin;
            var sameSkin = ReferenceEquals(_reachSkin, Skin);
            if (!sameSkin || _reachSkinVersion != (Skin?.Version ?? 0) || _reachDefaultVersion != (fallback?.Version ?? 0))
            {
                // A skin changed in place leaves each slot showing what it showed until the slot looks its name up
                // again, so under the same skin the reach only grows; a new skin is looked up by every slot at once.
                var reach = Data.ReachIn(Skin, fallback);
                _reach = sameSkin && _reachSkinVersion >= 0 ? MathF.Max(_reach, reach) : reach;
                _reachSkin = Skin;
                _reachSkinVersion = Skin?.Version ?? 0;
                _reachDefaultVersion = fallback?.Version ?? 0;
            }
            return _reach;
        }
    }
    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    /// <summary>The skin in use; attachments it lacks come from the rig's default skin.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Multiplies every slot's colour when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    public Bone? FindBone(string name)
    {
        foreach (var b in _bones)
            if (b.Setup.Name == name) return b;
        return null;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in _slots)
            if (s.Setup.Name == name) return s;
        return null;
    }

    /// <summary>Dresses the skeleton in the rig's skin of this name; each slot keeps the attachment name it shows.</summary>
    public void SetSkin(string skinName)
    {
        var skin = Data.FindSkin(skinName) ?? throw new ArgumentException($"skeleton \"{Data.Name}\" has no skin \"{skinName}\"", nameof(skinName));
        SetSkin(skin);
    }

    /// <summary>Dresses the skeleton in <paramref name="skin"/>, which may be a mix of the rig's skins; null: the default skin only.</summary>
    public void SetSkin(Skin? skin)
    {
        Flush();
        Skin = skin ?? Data.DefaultSkin;
        Owner?.ForgetReach();
        for (var i = 0; i < SlotPoses.Length; i++) Resolve(i);
    }

    /// <summary>Shows the attachment of this name (null: nothing) on the slot at <paramref name="slotIndex"/>, written straight into the pose.</summary>
    internal void ShowNow(int slotIndex, string? name)
    {
        ref var slot = ref SlotPoses[slotIndex];
        if (name == slot.AttachmentName && (name is null || slot.Attachment is not null)) return;
        slot.AttachmentName = name;
        slot.Attachment = name is null ? null : FindAttachment(slotIndex, name);
    }

    /// <summary>Looks the slot's current name up again, after a skin change.</summary>
    private void Resolve(int slotIndex)
    {
        ref var slot = ref SlotPoses[slotIndex];
        slot.Attachment = slot.AttachmentName is null ? null : FindAttachment(slotIndex, slot.AttachmentName);
    }

    internal void SlotToSetupPose(int slotIndex)
    {
        var setup = Data.SlotArray[slotIndex];
        ref var slot = ref SlotPoses[slotIndex];
        slot.Color = setup.Color;
        slot.AttachmentName = setup.AttachmentName;
        Resolve(slotIndex);
    }

    /// <summary>The attachment of this name for the slot: the skin's, else the default skin's.</summary>
    public Attachment? FindAttachment(int slotIndex, string name) =>
        Skin?.Find(slotIndex, name) ?? (ReferenceEquals(Skin, Data.DefaultSkin) ? null : Data.DefaultSkin?.Find(slotIndex, name));

    /// <summary>Shows the attachment <paramref name="attachmentName"/> (null: nothing) on the slot of this name.</summary>
    public void ShowAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName) ?? throw new ArgumentException($"skeleton \"{Data.Name}\" has no slot \"{slotName}\"", nameof(slotName));
        slot.Show(attachmentName);
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        Flush();
        var bones = Data.BoneArray;
        for (var i = 0; i < bones.Length; i++) BonePoses[i].ToSetup(bones[i]);
        PlaceBones();
    }

    public void SetSlotsToSetupPose()
    {
        Flush();
        for (var i = 0; i < SlotPoses.Length; i++) SlotToSetupPose(i);
    }

    /// <summary>Recomputes every bone's placement in skeleton space from the local placements; parents come first.</summary>
    public void UpdateBonePlacements()
    {
        Flush();
        PlaceBones();
    }

    internal void PlaceBones()
    {
        var poses = BonePoses;
        var parents = Data.ParentIndices;
        for (var i = 0; i < poses.Length; i++)
        {
            var parent = parents[i];
            if (parent < 0) poses[i].UpdateWorld(ref poses[i], isRoot: true);
            else poses[i].UpdateWorld(ref poses[parent], isRoot: false);
        }
    }
}
