/*
 * Picks a target in one pass over the enemies, casting a ray on the enemy layer towards each
 * candidate's core. Returns null when none is counted in the turn and visible.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

/// <summary>The nearest-enemy query of homing shots: an enemy on a clear line beats any nearer one behind another enemy.</summary>
public static class FindNearestEnemy
{
    public static BaseEnemy? GetNearestEnemy(Vector2 centerPoint, IReadOnlyList<BaseEnemy> enemies)
    {
        var best = 99999f;
        BaseEnemy? found = null;
        var clearFound = false;
        var mask = LayerUtilities.GetLayerMaskFromLayerName(InGameConst.LAYER_ENEMY);
        foreach (var enemy in enemies)
        {
            if (enemy == null || !enemy.isCountInTurn || enemy.visibleState == EnemyVisibleState.Invisible) continue;
            var core = enemy.EnemyCore().Position2;
            var d = Vector2.Distance(centerPoint, core);
            // At zero distance the division would give NaN, so any unit direction serves.
            var toward = d > 0f ? (core - centerPoint) / d : Vector2.UnitY;
            var blocked = Physics2D.Raycast(centerPoint, toward, d, mask).Hit;
            if (!blocked)
            {
                // The first clear enemy replaces a blocked one even if farther: blocked at 3, then
                // clear at 8, gives 8; a later blocked one at 2 is ignored.
                if (d < best || !clearFound) (best, found) = (d, enemy);
                clearFound = true;
            }
            else if (!clearFound && d < best)
            {
                (best, found) = (d, enemy);
            }
        }
        return found;
    }
}
