using Bravik.Game.Powers;

namespace Bravik.Content.Enemies;

/// <summary>
/// The marks an enemy carries while a hero power holds it, drawn round its core: a red drop for bleeding, a blue ring
/// at its feet for a slow, a yellow star for a stun and an orange bar for panic. Every level that has the perk objects
/// gets the same ones.
/// </summary>
public static class EnemyStatusMarks
{
    /// <summary>Gives the level's perk objects the marks it has no own of.</summary>
    public static void Fill(PerkItemContainer perks)
    {
        perks._fxBleeding ??= Mark("FxBleeding", Sprite.Triangle(0.3f, 0.45f, Color.FromHex("#C0392B"), "Bleed"), new Vector2(0f, 1.1f));
        perks._fxHunterParalyzing ??= Mark("FxParalyzing", Sprite.Ellipse(1.3f, 0.35f, Color.FromHex("#5DADE2").WithAlpha(0.7f), "Slow"), new Vector2(0f, -0.5f));
        perks._fxGunslingerShockingBullet ??= Mark("FxShock", Sprite.Polygon(Star(), Color.FromHex("#F4D03F"), "Shock"), Vector2.Zero);
        perks._fxPanic ??= Mark("FxPanic", Sprite.Rectangle(0.12f, 0.45f, Color.FromHex("#E67E22"), "Panic"), new Vector2(0.35f, 1.2f));
    }

    private static Vector2[] Star()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = (i & 1) == 0 ? 0.3f : 0.12f;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    private static GameObject Mark(string name, Sprite sprite, Vector2 offset)
    {
        var go = GameObject.CreateTemplate(name);
        var art = new GameObject("Art", go.Transform).AddComponent<SpriteRenderer>();
        art.Sprite = sprite;
        art.SortingOrder = 25;
        art.Transform.LocalPosition = new Vector3(offset, 0f);
        return go;
    }
}
