
namespace Bravik.Content.Rigs.Heroes;

/// <summary>The colours of one hero's skin on its class rig; the skin carries the hero's name.</summary>
public sealed record HeroPalette(
    string Hero,
    Color Main,
    Color Dark,
    Color Accent,
    Color Legs,
    Color Boots,
    Color Metal,
    Color Glow,
    Color Skin);
