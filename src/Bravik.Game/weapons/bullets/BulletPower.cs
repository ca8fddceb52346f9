namespace Bravik.Game.Weapons;

/// <summary>The damage figures of a shot pattern and of every bullet it fires; the damage stays a whole number when scaled.</summary>
public struct BulletPower
{
    public float damage;
    public float criticalRatio;
    public float criticalDamageRatio;

    public BulletPower(float damage)
    {
        this.damage = damage;
        criticalRatio = 0f;
        criticalDamageRatio = 1f;
    }

    public BulletPower(float damage, float criticalRatio, float criticalDamageRatio)
    {
        this.damage = damage;
        this.criticalRatio = criticalRatio;
        this.criticalDamageRatio = criticalDamageRatio;
    }

    public void SetDamage(float value) => damage = value;

    /// <summary>The product in single precision, truncated toward zero to a 64-bit whole number.</summary>
    public void UpdateDamage(float ratio) => damage = WholePart(damage * ratio);

    public void SetCriticalRatio(float value) => criticalRatio = value;

    public void UpdateCriticalRatio(float change) => criticalRatio += change;

    public void SetCriticalDamageRatio(float value) => criticalDamageRatio = value;

    public void UpdateCriticalDamageRatio(float change) => criticalDamageRatio += change;

    public static float WholePart(float value) => (long)value;
}
