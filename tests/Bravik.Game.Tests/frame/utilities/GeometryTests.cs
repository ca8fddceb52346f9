/*
 * Pins the conventions of the angle and layer helpers. The angle tests fix where zero lies and
 * which way angles grow, which differs between the two bearing functions. The layer tests tie the
 * game's layer constants to the engine's physics layers, first through the helpers alone and then
 * in a world set up by the development scenes.
 */
using System.Numerics;
using Bravik.Dev;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class GeometryTests
{
    /// <summary>
    /// Up is 0 and right is 90, as on a compass.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    public void Bearings_run_clockwise_from_up(float x, float y, float angle)
    {
        Assert.Equal(angle, AngleUtilities.Angle(new Vector2(x, y)), 3);
    }

    /// <summary>
    /// One full turn is added at most, so -400 becomes -40 and stays negative. A tiny negative such
    /// as -0.005 becomes 0 instead of 359.995.
    /// </summary>
    [Theory]
    [InlineData(-0.005f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(-400f, -40f)]
    [InlineData(45f, 45f)]
    public void Angle360_wraps_once(float angle, float wrapped)
    {
        Assert.Equal(wrapped, AngleUtilities.Angle360(angle), 3);
    }

    /// <summary>
    /// Here left is 90 and right is 270, the reverse of Angle. Both points are shifted by (1, 1),
    /// so a result that ignored the first point would fail.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(1f, 0f, 270f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 180f)]
    public void Clockwise_angles_turn_up_onto_the_direction(float x, float y, float angle)
    {
        Assert.Equal(angle, AngleUtilities.Angle360Clockwise(new Vector3(1f, 1f, 0f), new Vector3(1f + x, 1f + y, 0f)), 3);
    }

    /// <summary>
    /// The sign is dropped before comparing, so 1 equals -1, while a difference of 0.02 is already
    /// too large.
    /// </summary>
    [Fact]
    public void Float_equality_compares_magnitudes()
    {
        Assert.True(AngleUtilities.IsFloatEqual(1f, -1f));
        Assert.False(AngleUtilities.IsFloatEqual(1f, 1.02f));
    }

    [Fact]
    public void Layers_compare_modulo_32_and_the_platform_mask_holds_both_layers()
    {
        // 37 is 32 + 5, so both numbers select the same layer bit.
        Assert.True(LayerUtilities.CompareLayer(5, 37));
        var mask = LayerContainer.layerPlatformAndPushables;
        Assert.True(LayerUtilities.CompareLayer(LayerContainer.layerPlatform.layerInt, mask));
        Assert.True(LayerUtilities.CompareLayer(LayerContainer.layerPushables.layerInt, mask));
        Assert.False(LayerUtilities.CompareLayer(LayerContainer.layerEnemy.layerInt, mask));
        // A mask of two layers still reports a single index, that of the platforms.
        Assert.Equal(LayerContainer.layerPlatform.layerInt, mask.layerInt);
    }

    [Fact]
    public void Every_named_layer_exists_and_masks_give_back_their_index()
    {
        var names = new[] { "Default", "Player", "PlayerCollision", "Enemies", "Projectiles", "PlayerProjectiles", "Platforms",
            "Pushables", "OneWayPlatforms", "BulletPlayerCollision" };
        // Unknown names give -1 and are filtered out, so a count of 10 proves that each name
        // exists and that no two share an index.
        Assert.Equal(10, names.Select(LayerUtilities.GetLayerIndexFromLayerName).Where(i => i >= 0).Distinct().Count());
        foreach (var name in names)
            Assert.Equal(LayerUtilities.GetLayerIndexFromLayerName(name), LayerUtilities.GetLayerIndexFromLayerMask(LayerUtilities.GetLayerMaskFromLayerName(name)));
        Assert.Equal(-1, LayerUtilities.GetLayerIndexFromLayerName("Water"));
        // 512 is 1 shifted left by 9, which puts the player on layer 9.
        Assert.Equal(512, LayerContainer.layerPlayer.layerMask);
    }

    [Fact]
    public void Start_up_gives_the_engines_layers_the_projects_names()
    {
        var host = new Bravik.Engine.Host.HeadlessHost();
        DevelopmentScenes.Register(host.World);
        var layers = host.World.GetSystem<Bravik.Engine.Physics.PhysicsWorld>().Layers;
        foreach (var (index, name) in ProjectLayers.Names) Assert.Equal(index, layers.IndexOf(name));
        Assert.Equal(LayerContainer.layerPlatformAndPushables.layerMask, layers.MaskOf("Platforms", "Pushables"));
    }
}
