/*
 * Build makes a dark backing sprite and a red fill as child objects, and each late update resizes
 * the fill from the EnemyHealth looked up in OnCreate.
 */
using Bravik.Game.Enemies;

namespace Bravik.Content.Enemies;

/// <summary>A boss's health bar above its head, drawn from its health's share left.</summary>
public sealed class LevelEnemyHealthBar : Behaviour
{
    public SpriteRenderer? fill;
    public float width = 2f;

    [DontCopy] private EnemyHealth? _health;

    public void Build(Vector2 size)
    {
        width = size.X * 1.2f;
        var back = new GameObject("HealthBack", Transform).AddComponent<SpriteRenderer>();
        back.Sprite = Sprite.Rectangle(width + 0.1f, 0.28f, Color.FromHex("#17202A"), "HealthBack");
        back.SortingOrder = 20;
        back.Transform.LocalPosition = new Vector3(0f, size.Y + 0.9f, 0f);
        fill = new GameObject("HealthFill", Transform).AddComponent<SpriteRenderer>();
        fill.Sprite = Sprite.Rectangle(width, 0.18f, Color.FromHex("#E74C3C"), "HealthFill");
        // The left-centre pivot pins the fill's left edge at -width / 2, so it shrinks from the
        // right; size.X of 2 gives width 2.4 and an edge at -1.2.
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SortingOrder = 21;
        fill.Transform.LocalPosition = new Vector3(-width / 2f, size.Y + 0.9f, 0f);
    }

    protected override void OnCreate() => _health = GetComponent<EnemyHealth>();

    protected override void OnLateUpdate()
    {
        if (fill is null || _health is null || _health.MaximumHealth <= 0) return;
        // The float cast prevents integer division: 30 of 120 gives 0.25, not 0.
        var ratio = Math.Clamp((float)_health.CurrentHealth / _health.MaximumHealth, 0f, 1f);
        fill.Size = new Vector2(width * ratio, 0.18f);
    }
}
