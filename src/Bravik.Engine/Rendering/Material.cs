namespace Bravik.Engine.Rendering;

/// <summary>How a renderer's shapes are coloured: a tint over them and the texture they are read from, if any.</summary>
public sealed class Material
{
    public Material(string name, Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    public string Name { get; }
    /// <summary>Multiplies the colours of what is drawn with this material.</summary>
    public Color Color { get; set; }
    /// <summary>The image the material reads; drawn shapes of a generated rig have none.</summary>
    public Texture? MainTexture { get; set; }

    public override string ToString() => "Material " + Name;
}
