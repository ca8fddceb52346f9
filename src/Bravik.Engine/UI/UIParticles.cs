using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>
/// Draws the particle system on the same object inside its canvas, in the canvas's drawing order, so a burst can show
/// over the screens. The particles live in the rectangle's own space: one unit is one canvas pixel, y up.
/// </summary>
public sealed class UIParticles : UIGraphic
{
    public ParticleSystem Particles => GetComponent<ParticleSystem>() ?? throw new InvalidOperationException($"\"{GameObject.Name}\" has no particle system to draw");

    protected override void OnCreate()
    {
        RaycastTarget = false;
        var particles = Particles;
        particles.WorldSpace = false;
        particles.DrawnByCanvas = true;
    }

    protected internal override void Draw(in UIDrawContext context)
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles is null || !particles.IsActiveAndEnabled) return;
        // The system draws its local space through its transform: undo that, so the rectangle's mapping is what applies.
        Matrix3x2.Invert(particles.Transform.LocalToWorld, out var worldToLocal);
        var renderer = context.Renderer;
        var view = new RenderView(renderer, worldToLocal * context.ToScreen, 1f, new RectF(0, 0, renderer.Width, renderer.Height), renderer.Width, renderer.Height);
        particles.Draw(view);
    }
}
