/*
 * Checks that a SpriteLook drawn at bare matrices gives the same calls as SpriteRenderers placed
 * the same way. One world holds a renderer for each sprite and placement; the other holds only a
 * RendererGroup whose Rows draw the looks. Both are recorded for one frame and compared call by
 * call, so the two must draw in the same order.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Rendering;

public class SpriteLookTests
{
    /// <summary>Draws looks at placements kept outside any object, as a swarm kept in rows does.</summary>
    private sealed class Rows : IGroupRows
    {
        public readonly List<(SpriteLook Look, Matrix3x2[] Worlds)> Runs = new();

        public void DrawRows(RendererGroup group, in RenderView view)
        {
            // Draws the runs in list order, which the test relies on to pair calls by index.
            foreach (var (look, worlds) in Runs) look.DrawAll(in view, worlds);
        }
    }

    private static readonly (Vector2 At, float Turn, float Scale)[] Placements =
    [
        (new Vector2(0f, 0f), 0f, 1f),
        (new Vector2(1.5f, -1f), 90f, 1f),
        (new Vector2(-2f, 1f), 33.3f, 1f),
        (new Vector2(2f, 2f), -120f, 1.5f),
        (new Vector2(-3f, -2f), 200f, 0.5f),
        // Off the screen: drawn by neither.
        (new Vector2(40f, 0f), 10f, 1f),
    ];

    [Fact]
    public void A_look_draws_at_placements_what_its_renderer_draws_at_each_of_them()
    {
        var sprites = new[]
        {
            Sprite.Capsule(0.2f, 0.6f, Color.FromHex("#F7DC6F")),
            Sprite.Circle(0.3f, Color.FromHex("#EC7063")),
            Sprite.Rectangle(0.4f, 0.2f, Color.White),
        };

        var alone = new RenderFixture();
        // Sprites form the outer loop and placements the inner one, matching the runs built below.
        foreach (var sprite in sprites)
            foreach (var (at, turn, scale) in Placements)
            {
                var r = alone.Sprite("s", sprite, at);
                r.Transform.Rotation = turn;
                r.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
        var expected = alone.Draw();

        var rowed = new RenderFixture();
        // The look is taken from a template renderer that is then disabled, so the template adds
        // no call of its own. ToList runs this once, before the frame is drawn.
        var looks = sprites.Select(sprite =>
        {
            var template = rowed.Sprite("template", sprite, Vector2.Zero);
            var look = SpriteLook.Of(template)!;
            template.Enabled = false;
            return look;
        }).ToList();
        var rows = new Rows();
        // Matrices here apply from left to right: scale, then turn, then move. Any other order
        // would turn or scale the position too. Turns are in degrees and the matrix wants radians.
        foreach (var look in looks)
            rows.Runs.Add((look, Placements.Select(p =>
                Matrix3x2.CreateScale(p.Scale) * Matrix3x2.CreateRotation(p.Turn * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.At)).ToArray()));
        new GameObject("group").AddComponent<RendererGroup>().Rows = rows;
        var drawn = rowed.Draw();

        Assert.Equal(expected.Select(c => (c.Kind, c.Color, c.Points.Length)), drawn.Select(c => (c.Kind, c.Color, c.Points.Length)));
        // Three sprites at the five placements on screen; the sixth, at x = 40, is far outside the
        // view, which reaches about 6.7 units each way.
        Assert.Equal(3 * 5, drawn.Count);
        for (var i = 0; i < drawn.Count; i++)
        {
            // Small rounding differences are allowed, as the two sides work out their positions by
            // different routes.
            Assert.Equal(expected[i].Size, drawn[i].Size, 3);
            for (var k = 0; k < drawn[i].Points.Length; k++)
            {
                Assert.Equal(expected[i].Points[k].X, drawn[i].Points[k].X, 2);
                Assert.Equal(expected[i].Points[k].Y, drawn[i].Points[k].Y, 2);
            }
        }
    }
}
