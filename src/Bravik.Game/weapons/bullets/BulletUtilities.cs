namespace Bravik.Game.Weapons;

/// <summary>Attaches behaviours to every pooled copy of a bullet at once; perks use it.</summary>
public static class BulletUtilities
{
    public static List<T> AddComponentToBullet<T>(List<QshBullet> bullets) where T : Component, new()
    {
        var added = new List<T>(bullets.Count);
        foreach (var bullet in bullets) added.Add(bullet.GameObject.AddComponent<T>());
        return added;
    }

    public static void AddComponentToBullet(List<QshBullet> bullets, Type type)
    {
        foreach (var bullet in bullets) bullet.GameObject.AddComponent(type);
    }

    /// <summary>Each bullet's component in list order; null where a bullet has none.</summary>
    public static List<T?> GetComponentInBullet<T>(List<QshBullet> bullets) where T : class
    {
        var found = new List<T?>(bullets.Count);
        foreach (var bullet in bullets) found.Add(bullet.GetComponent<T>());
        return found;
    }
}
