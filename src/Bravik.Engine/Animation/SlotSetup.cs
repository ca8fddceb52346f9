using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>A place to draw on a bone, in draw order, with its setup colour and attachment name.</summary>
public sealed class SlotSetup
{
    internal SlotSetup(int index, string name, BoneSetup bone, Color color, string? attachmentName)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Color = color;
        AttachmentName = attachmentName;
    }

    /// <summary>Also the draw order: lower indices are drawn first.</summary>
    public int Index { get; }
    public string Name { get; }
    public BoneSetup Bone { get; }
    public Color Color { get; }
    /// <summary>The attachment shown in the setup pose, looked up by name in the skin; null shows nothing.</summary>
    public string? AttachmentName { get; }
}
