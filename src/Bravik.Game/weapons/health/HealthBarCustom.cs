using Bravik.Engine.Platformer;

namespace Bravik.Game.Weapons;

/// <summary>A health bar that rides on its owner without turning or flipping with it.</summary>
public class HealthBarCustom : HealthBar
{
    [DontCopy] private Transform? _owner;

    public override void Initialization()
    {
        base.Initialization();
        _owner = Transform.Parent ?? Transform;
    }

    public void ShowProgressBar(bool show) => bar?.SetActive(show);

    protected override void OnLateUpdate()
    {
        UpdateFill();
        if (bar is null || _owner is null) return;
        bar.Transform.Position = _owner.Position + offset;
        bar.Transform.Rotation = 0f;
    }
}
