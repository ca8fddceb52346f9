/*
 * Checks the layer table of a physics world: how names turn into indices and masks, and which
 * pairs of layers touch. The constructor names layers 8, 9 and 12 before each test, since xUnit
 * builds a new instance per test. Names and pairs are written through Physics.Layers, while names
 * and masks are read back through the static Physics2D.
 */
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

public class LayerTests : PhysicsScene
{
    public LayerTests()
    {
        Physics.Layers.SetName(8, "Player");
        Physics.Layers.SetName(9, "Platforms");
        Physics.Layers.SetName(12, "Pushables");
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Player", 8)]
    [InlineData("Platforms", 9)]
    [InlineData("Stairs", -1)]
    [InlineData("", -1)]
    public void Names_map_to_indices_and_unknown_names_to_minus_one(string name, int index)
    {
        Assert.Equal(index, Physics2D.LayerIndex(name));
        if (index >= 0) Assert.Equal(name, Physics2D.LayerName(index));
    }

    [Fact]
    public void Masks_combine_named_layers_and_skip_unknown_ones()
    {
        Assert.Equal(512, Physics2D.MaskOf("Platforms"));
        // An unknown name adds no bit, so the mask is 512 + 4096 = 4608.
        Assert.Equal((1 << 9) | (1 << 12), Physics2D.MaskOf("Platforms", "Pushables", "Nowhere"));
        Assert.Equal("", Physics2D.LayerName(31));
        Assert.Equal("", Physics2D.LayerName(40));
    }

    [Fact]
    public void A_name_belongs_to_one_layer_and_indices_stay_within_the_thirty_two()
    {
        Assert.Throws<ArgumentException>(() => Physics.Layers.SetName(10, "Player"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.Layers.SetName(32, "Far"));
        // Giving a layer the name it already holds is accepted.
        Physics.Layers.SetName(8, "Player");
    }

    [Fact]
    public void The_matrix_is_symmetric_and_every_pair_touches_until_told_otherwise()
    {
        var layers = Physics.Layers;
        Assert.True(layers.Touching(8, 9));
        layers.SetTouching(8, 9, false);
        Assert.False(layers.Touching(9, 8));
        Assert.True(layers.Touching(8, 8));
        // Every bit but 9 is still set, bit 8 included.
        Assert.Equal(~(1 << 9), layers.TouchMask(8));
        layers.SetTouching(9, 8, true);
        Assert.True(layers.Touching(8, 9));
    }
}
