using Bravik.Engine.Platformer;

namespace Bravik.Game.Frame;

/// <summary>Flashes its renderers when its owner hits the hero; a hit while blinking does not restart the blink.</summary>
public class RendererBlink : BlinkingRenderers
{
    /// <summary>The owner's health; the parent's when not set.</summary>
    public HealthBase? health;

    protected override bool StopsAtTotalDuration => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (health is null || !IsAlive(health)) health = Transform.Parent?.GameObject.GetComponentInParent<HealthBase>();
    }

    protected override void OnEnabled()
    {
        if (health is { } h && IsAlive(h)) h.OnHitPlayer += ActiveBlinkRenderer;
    }

    protected override void OnDisabled()
    {
        if (health is { } h && IsAlive(h)) h.OnHitPlayer -= ActiveBlinkRenderer;
        SetFillPhase(0f);
    }

    /// <summary>Starts blinking unless the character is missing or dead.</summary>
    public virtual void ActiveBlinkRenderer(Character character)
    {
        if (character is null || !IsAlive(character) || character.ConditionState.CurrentState == CharacterConditions.Dead) return;
        _isBlinking = true;
    }
}
