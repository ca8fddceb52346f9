using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>A posed slot: its colour and the attachment it shows, chosen by name through the skeleton's skin.</summary>
public sealed class Slot
{
    // As on a bone: the animation writes these directly, reads and writes from outside bring a put-off pose up first.
    internal Color _color;
    private string? _attachmentName;
    internal Attachment? _attachment;

    internal Slot(SlotSetup data, Skeleton skeleton, Bone bone)
    {
        Setup = data;
        Skeleton = skeleton;
        Bone = bone;
        ToSetupPose();
    }

    public SlotSetup Setup { get; }
    public Skeleton Skeleton { get; }
    public Bone Bone { get; }
    public string Name => Setup.Name;

    public Color Color
    {
        get { Skeleton.Flush(); return _color; }
        set { Skeleton.Flush(); _color = value; }
    }

    /// <summary>The name asked for; it stays even where the current skin has no attachment of that name.</summary>
    public string? AttachmentName
    {
        get { Skeleton.Flush(); return _attachmentName; }
    }

    /// <summary>What is drawn: the skin's attachment for <see cref="AttachmentName"/>, or null.</summary>
    public Attachment? Attachment
    {
        get { Skeleton.Flush(); return _attachment; }
    }

    /// <summary>Shows the attachment of this name (null: nothing).</summary>
    public void Show(string? name)
    {
        Skeleton.Flush();
        ShowNow(name);
    }

    internal void ShowNow(string? name)
    {
        if (name == _attachmentName && (name is null || _attachment is not null)) return;
        _attachmentName = name;
        _attachment = name is null ? null : Skeleton.FindAttachment(Setup.Index, name);
    }

    /// <summary>Looks the current name up again, after a skin change.</summary>
    internal void Resolve() => _attachment = _attachmentName is null ? null : Skeleton.FindAttachment(Setup.Index, _attachmentName);

    public void SetToSetupPose()
    {
        Skeleton.Flush();
        ToSetupPose();
    }

    internal void ToSetupPose()
    {
        _color = Setup.Color;
        _attachmentName = Setup.AttachmentName;
        Resolve();
    }

    public override string ToString() => Name;
}
