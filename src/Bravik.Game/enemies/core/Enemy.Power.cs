using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

public partial class Enemy
{
    /// <summary>One pairing of a component with a position in a sheet row's value list; only the index is read in play.</summary>
    [Serializable]
    public class PowerSet
    {
        public int index;
        public long value;
        public long realValue;
        public long[] _valueSelects = [];
        public int _selectIDEnemy;

        /// <summary>Points the pairing at the offered value it names, falling back to the first one.</summary>
        public virtual void Refresh()
        {
            if (_valueSelects.Length == 0) return;
            if (value <= 0) value = _valueSelects[0];
            index = Array.IndexOf(_valueSelects, value);
            if (index >= 0) value = _valueSelects[index];
        }
    }

    [Serializable]
    public class PowerHealth : PowerSet
    {
        public Health? health;
    }

    [Serializable]
    public class PowerDamageOnTouch : PowerSet
    {
        public DamageOnTouch? damageOnTouch;
    }

    [Serializable]
    public class PowerDamageOverTime : PowerSet
    {
        public DamageOverTime? damageOverTime;
    }

    [Serializable]
    public class PowerQshBaseShot : PowerSet
    {
        public QshBaseShot? qshBaseShot;
    }

    /// <summary>The authored pairing of an enemy's health and damage components with the columns of its sheet row.</summary>
    [Serializable]
    public class PowerEnemyEditor
    {
        public int selectIDEnemy = 1;
        public int indexSelectIDEnemy;
        public int[] valueIDEnemies = [];
        public long[] valueHpEnemies = [];
        public long[] valueDamageEnemies = [];
        public long[] valueDamageCrashEnemies = [];
        public long[] valueDamageOverTimeEnemies = [];
        public Enemy? enemy;
        public List<PowerHealth> healths = new();
        public List<PowerDamageOnTouch> damageOnTouches = new();
        public List<PowerDamageOverTime> DamageOverTimes = new();
        public List<PowerQshBaseShot> qshBaseShots = new();
    }
}
