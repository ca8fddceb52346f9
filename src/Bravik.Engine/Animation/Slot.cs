using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>A posed slot: its colour and the attachment it shows, chosen by name through the skeleton's skin.</summary>
public sealed class Slot
{
    internal Slot(SlotSetup data, Skeleton skeleton, Bone bone)
    {
        Setup = data;
        Skeleton = skeleton;
        Bone = bone;
        SetToSetupPose();
    }

    public SlotSetup Setup { get; }
    public Skeleton Skeleton { get; }
    public Bone Bone { get; }
    public string Name => Setup.Name;
    public Color Color { get; set; }

    /// <summary>The name asked for; it stays even where the current skin has no attachment of that name.</summary>
    public string? AttachmentName { get; private set; }

    /// <summary>What is drawn: the skin's attachment for <see cref="AttachmentName"/>, or null.</summary>
    public Attachment? Attachment { get; private set; }

    /// <summary>Shows the attachment of this name (null: nothing).</summary>
    public void Show(string? name)
    {
        if (name == AttachmentName && (name is null || Attachment is not null)) return;
        AttachmentName = name;
        Attachment = name is null ? null : Skeleton.FindAttachment(Setup.Index, name);
    }

    /// <summary>Looks the current name up again, after a skin change.</summary>
    internal void Resolve() => Attachment = AttachmentName is null ? null : Skeleton.FindAttachment(Setup.Index, AttachmentName);

    public void SetToSetupPose()
    {
        Color = Setup.Color;
        AttachmentName = Setup.AttachmentName;
        Resolve();
    }

    public override string ToString() => Name;
}
