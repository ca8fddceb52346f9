using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Platformer;

/// <summary>
/// A bar showing a character's health: <see cref="fill"/> (a sprite drawn from its left edge) is shortened to
/// current / maximum of the nearest health at or above the bar, each late frame.
/// </summary>
public class HealthBar : Behaviour
{
    /// <summary>The bar's object: its back and its fill.</summary>
    public GameObject? bar;
    public SpriteRenderer? fill;
    /// <summary>The fill's length when the health is full, in world units.</summary>
    public float fillWidth = 1f;
    /// <summary>Where the bar sits from its owner.</summary>
    public Vector3 offset;

    [DontCopy] protected HealthBase? health;

    /// <summary>0 to 1: the share of health the bar shows.</summary>
    public float Ratio { get; private set; } = 1f;

    protected override void OnCreate() => Initialization();

    public virtual void Initialization() => health = GetComponentInParent<HealthBase>(true);

    protected override void OnLateUpdate() => UpdateFill();

    protected void UpdateFill()
    {
        if (health is null || health.MaximumHealth <= 0) return;
        Ratio = Math.Clamp((float)health.CurrentHealth / health.MaximumHealth, 0f, 1f);
        if (fill is not null) fill.Size = new Vector2(fillWidth * Ratio, fill.Size.Y);
    }
}
