using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>
/// A posed slot: its colour and the attachment it shows, chosen by name through the skeleton's skin. Its values live
/// in its skeleton's array of slot poses (<see cref="SlotPose"/>); a slot is the view on its entry.
/// </summary>
public sealed class Slot
{
    private readonly int _index;

    internal Slot(SlotSetup data, Skeleton skeleton, Bone bone)
    {
        Setup = data;
        Skeleton = skeleton;
        Bone = bone;
        _index = data.Index;
    }

    public SlotSetup Setup { get; }
    public Skeleton Skeleton { get; }
    public Bone Bone { get; }
    public string Name => Setup.Name;

    // As on a bone: reads and writes from outside bring a put-off pose up first.
    private ref SlotPose Pose => ref Skeleton.SlotPoses[_index];

    public Color Color
    {
        get { Skeleton.Flush(); return Pose.Color; }
        set { Skeleton.Flush(); Pose.Color = value; }
    }

    /// <summary>The name asked for; it stays even where the current skin has no attachment of that name.</summary>
    public string? AttachmentName
    {
        get { Skeleton.Flush(); return Pose.AttachmentName; }
    }

    /// <summary>What is drawn: the skin's attachment for <see cref="AttachmentName"/>, or null.</summary>
    public Attachment? Attachment
    {
        get { Skeleton.Flush(); return Pose.Attachment; }
    }

    /// <summary>Shows the attachment of this name (null: nothing).</summary>
    public void Show(string? name)
    {
        Skeleton.Flush();
        Skeleton.ShowNow(_index, name);
    }

    public void SetToSetupPose()
    {
        Skeleton.Flush();
        Skeleton.SlotToSetupPose(_index);
    }

    public override string ToString() => Name;
}

/// <summary>A slot's pose as its skeleton holds it.</summary>
internal struct SlotPose
{
    public Color Color;
    /// <summary>The name asked for; it stays even where the current skin has no attachment of that name.</summary>
    public string? AttachmentName;
    /// <summary>What is drawn: the skin's attachment for the name, or null.</summary>
    public Attachment? Attachment;
}
