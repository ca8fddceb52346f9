using Bravik.Engine.Animation;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Platformer;

/// <summary>The fill colour and phase of the renderers that can flash: sprites and skeletons.</summary>
public static class Flash
{
    /// <summary>Sets the fill colour of <paramref name="renderer"/>; false when that renderer cannot flash.</summary>
    public static bool SetColor(Renderer renderer, Color color)
    {
        switch (renderer)
        {
            case SpriteRenderer s: s.FillColor = color; return true;
            case SkeletonRenderer k: k.FillColor = color; return true;
            default: return false;
        }
    }

    /// <summary>Sets the fill phase (0 own colours, 1 all fill colour); false when that renderer cannot flash.</summary>
    public static bool SetPhase(Renderer renderer, float phase)
    {
        switch (renderer)
        {
            case SpriteRenderer s: s.FillPhase = phase; return true;
            case SkeletonRenderer k: k.FillPhase = phase; return true;
            default: return false;
        }
    }
}
