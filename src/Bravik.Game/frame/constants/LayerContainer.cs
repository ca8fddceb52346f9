/*
 * Caches an index and mask for each layer it lists, so that users need not repeat the search by
 * name. Named asks LayerUtilities for both values, which come from the table in ProjectLayers.
 */
namespace Bravik.Game.Frame;

/// <summary>The named collision layers, resolved once from the project's layer names.</summary>
public static class LayerContainer
{
    public static readonly Layer layerDefault = Named(InGameConst.LAYER_DEFAULT);
    public static readonly Layer layerPlayer = Named(InGameConst.LAYER_PLAYER);
    public static readonly Layer layerPlayerCollision = Named(InGameConst.LAYER_ENEMY_PLAYERCOLLISION);
    public static readonly Layer layerEnemy = Named(InGameConst.LAYER_ENEMY);
    public static readonly Layer layerEnemyBullet = Named(InGameConst.LAYER_ENEMY_BULLET);
    public static readonly Layer layerPlayerBullet = Named(InGameConst.LAYER_PLAYER_BULLET);
    /// <summary>
    /// Must stay above layerPlatformAndPushables, as must layerPushables, because static fields
    /// initialise in textual order. Index 8 gives mask 256 and index 15 gives 32768, so the
    /// combined mask is 33024 while its layerInt stays 8.
    /// </summary>
    public static readonly Layer layerPlatform = Named(InGameConst.LAYER_PLATFORMS);
    public static readonly Layer layerPushables = Named(InGameConst.LAYER_PUSHABLES);
    public static readonly Layer layerOnewayPlatform = Named(InGameConst.LAYER_ONE_WAY_PLATFORMS);
    public static readonly Layer layerBulletPlayerCollision = Named(InGameConst.LAYER_ENEMY_BULLETPLAYERCOLLISION);

    /// <summary>Walls and floors that bullets and grenades test: platforms and pushables together.</summary>
    public static readonly Layer layerPlatformAndPushables =
        new(layerPlatform.layerInt, layerPlatform.layerMask | layerPushables.layerMask);

    /// <summary>
    /// A name absent from ProjectLayers raises no error: it yields index -1 and, through the &amp;
    /// 31, a mask with bit 31 set.
    /// </summary>
    private static Layer Named(string name) =>
        new(LayerUtilities.GetLayerIndexFromLayerName(name), LayerUtilities.GetLayerMaskFromLayerName(name));
}
