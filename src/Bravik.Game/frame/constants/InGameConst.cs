/*
 * Gathers names that code must spell identically, plus one duration. ProjectLayers pairs the
 * LAYER_ values with layer indices, and LayerContainer looks layers up through the same constants,
 * so both follow an edit made here.
 */
namespace Bravik.Game.Frame;

/// <summary>Names of collision layers, pools and the level editor scene, and the boss-warning time.</summary>
public class InGameConst
{
    public const string SCENE_LEVEL_EDITOR = "LevelEditor";
    public const string LAYER_PLATFORMS = "Platforms";
    public const string LAYER_ONE_WAY_PLATFORMS = "OneWayPlatforms";
    public const string LAYER_ENEMY = "Enemies";
    public const string LAYER_PLAYER = "Player";
    /// <summary>
    /// The value has no enemy prefix; ProjectLayers puts it at index 14, apart from the hero's
    /// layer at 9.
    /// </summary>
    public const string LAYER_ENEMY_PLAYERCOLLISION = "PlayerCollision";
    public const string LAYER_DEFAULT = "Default";
    /// <summary>
    /// The plain Projectiles name belongs to enemy bullets, index 12; the hero's bullets use index
    /// 13.
    /// </summary>
    public const string LAYER_ENEMY_BULLET = "Projectiles";
    public const string LAYER_PLAYER_BULLET = "PlayerProjectiles";
    public const string LAYER_ENEMY_BULLETPLAYERCOLLISION = "BulletPlayerCollision";
    public const string LAYER_PUSHABLES = "Pushables";
    public const string LAYER_ENEMY_TOUCH = "EnemyTouch";
    public const string POOL_SKILL = "SkillPool";
    public const string POOL_ENEMIES = "EnemiesPool";
    public const string POOL_FX = "FxPool";
    public const string POOL_RESOURCES = "ResourcesPool";
    public const string POOL_TILEMAP_OBJECTS = "TilemapObjectsPool";
    public const string POOL_HITDAMAGE = "HitDamagePool";
    public const string POOL_BACKGROUNDS = "BackgroundsPool";
    public const string POOL_INDICATORS = "IndicatorsPool";
    public const string POOL_OTHERS = "OthersPool";
    public const float TIME_WARNING_BOSS = 0.8f;
}
