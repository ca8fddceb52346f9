namespace Bravik.Game.Powers;

using Bravik.Game.Weapons;

/// <summary>
/// Damage raises of the gun that overlap and end in any order. Each end scales its own raise back; once the last has
/// ended and nothing else has changed the gun's damage since, every pattern gets its damage from before the first
/// raise back exactly, which the scaling back of truncated whole numbers alone would miss by a point or two.
/// </summary>
internal sealed class StackedDamage(PlayerQsh gun)
{
    private readonly Dictionary<QshBaseShot, float> _before = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<QshBaseShot, float> _last = new(ReferenceEqualityComparer.Instance);
    private int _raises;

    public int Raises => _raises;

    public List<(QshBaseShot pattern, float before, float after)> Raise(float ratio)
    {
        var record = gun.ScaleDamageRestorably(ratio);
        if (_raises == 0)
        {
            _before.Clear();
            foreach (var (pattern, before, _) in record) _before[pattern] = before;
        }
        _raises++;
        Remember(record);
        return record;
    }

    public void End(List<(QshBaseShot pattern, float before, float after)> record)
    {
        if (_raises == 0) return;
        _raises--;
        if (_raises == 0 && Untouched(record))
        {
            foreach (var (pattern, before) in _before)
                if (EngineObject.IsAlive(pattern)) pattern.SetBulletPower(before);
            _before.Clear();
            _last.Clear();
            return;
        }
        PlayerQsh.RestoreDamage(record);
        Remember(record);
    }

    private void Remember(List<(QshBaseShot pattern, float before, float after)> record)
    {
        foreach (var (pattern, _, _) in record) _last[pattern] = pattern.m_bulletPower.damage;
    }

    private bool Untouched(List<(QshBaseShot pattern, float before, float after)> record)
    {
        foreach (var (pattern, _, _) in record)
            if (!_last.TryGetValue(pattern, out var last) || pattern.m_bulletPower.damage != last) return false;
        return true;
    }
}
