using Bravik.Game.Enemies;
using Bravik.Game.Weapons;
using Bravik.Content.Campaign;

namespace Bravik.Content.Enemies;

/// <summary>
/// Puts the shot patterns a kind's record describes on its guns: one loader for the ordinary kinds, whose recipes take
/// their guns by number, and for the minibosses and bosses, whose recipes take them by name.
/// </summary>
public static class GunPatterns
{
    /// <summary>Gun <paramref name="index"/> of <paramref name="record"/> as a pattern on <paramref name="gun"/>.</summary>
    public static QshBaseShot Add(QshShotCtrl gun, BaseEnemyLogic logic, EnemyTemplates templates, KindRecord record, int index) =>
        Add(gun, logic, templates, record, record.Gun(index), "gun " + index, null);

    /// <summary>
    /// Every pattern of <paramref name="record"/> named <paramref name="name"/>, in order, on <paramref name="gun"/>; the
    /// gun plays them over and over when one says so. <paramref name="bullets"/> names the bullets of the recipe's own
    /// beside the shared "bullet" and "orb".
    /// </summary>
    public static QshShotCtrl Fill(QshShotCtrl gun, BaseEnemyLogic logic, EnemyTemplates templates, KindRecord record, string name,
        IReadOnlyDictionary<string, GameObject>? bullets = null)
    {
        var found = false;
        foreach (var g in record.Guns)
        {
            if (g.Gun != name) continue;
            found = true;
            if (g.Loop) gun.m_loop = true;
            Add(gun, logic, templates, record, g, "gun \"" + name + "\"", bullets);
        }
        if (!found) throw record.Error("the recipe needs a gun \"" + name + "\"");
        return gun;
    }

    private static QshBaseShot Add(QshShotCtrl gun, BaseEnemyLogic logic, EnemyTemplates templates, KindRecord r, GunRecord g, string label,
        IReadOnlyDictionary<string, GameObject>? bullets)
    {
        var bullet = g.Bullet switch
        {
            "bullet" => templates.Bullet,
            "orb" => templates.Orb,
            _ => bullets is not null && bullets.TryGetValue(g.Bullet, out var own) ? own : throw r.Error(label + ": no bullet \"" + g.Bullet + "\""),
        };
        QshBaseShot shot = g.Pattern switch
        {
            "linear" => templates.Pattern<QshLinearLockOnShot>(gun, logic, bullet, g.After, g.Damage),
            "nway" => templates.Pattern<QshNwayLockOnShot>(gun, logic, bullet, g.After, g.Damage),
            "straight" => templates.Pattern<QshLinearShot>(gun, logic, bullet, g.After, g.Damage),
            "fan" => templates.Pattern<QshNwayShot>(gun, logic, bullet, g.After, g.Damage),
            "ring" => templates.Pattern<QshCircleShot>(gun, logic, bullet, g.After, g.Damage),
            "follow" => templates.Pattern<QshLinearShotAngleFollowTransform>(gun, logic, bullet, g.After, g.Damage),
            _ => throw r.Error(label + ": no pattern \"" + g.Pattern + "\""),
        };
        shot.m_bulletNum = g.Count;
        shot.m_bulletSpeed = g.Speed;
        switch (shot)
        {
            case QshLinearShot line:
                line.m_betweenDelay = g.Between;
                if (g.Direction is { } along) line.m_angle = along;
                break;
            case QshNwayShot fan:
                fan.m_wayNum = g.Ways;
                fan.m_betweenAngle = g.Angle;
                if (g.Direction is { } centre) fan.m_centerAngle = centre;
                break;
            case QshLinearShotAngleFollowTransform follow:
                follow.m_betweenDelay = g.Between;
                // Each round leaves along the gun as it is turned at that moment.
                follow.isFollowTransformZ = true;
                break;
        }
        if (g.Lifetime is { } lifetime) shot.m_autoReleaseTime = lifetime;
        return shot;
    }
}
