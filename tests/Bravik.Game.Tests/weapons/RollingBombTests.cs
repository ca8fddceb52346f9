/*
 * Tests the rolling bomb: which way it sets off, how long it lasts untouched and what happens when
 * it meets the hero. Scene builds a level with a hero and a bomb, and the tests step it at 0.02 s
 * a frame. The bomb picks its direction on activation from the hero's position, so the hero must
 * be registered with the manager first. Its end is seen as the bomb's object going inactive.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

public class RollingBombTests
{
    private static (HeadlessHost Host, BombRollBullet Bomb, GameObject Hero) Scene(float bombX, float heroX, int seed)
    {
        var host = new HeadlessHost(frameDelta: 1f / 50f);
        host.World.Scenes.CreateEmpty("Level");
        GameRandom.Seed(seed);
        // There is no floor here, so without gravity the bomb stays at its height and its movement
        // along x is the roll alone.
        Physics2D.Gravity = Vector2.Zero;
        var manager = new GameObject(nameof(ObjectInGameManager)).AddComponent<ObjectInGameManager>();
        var hero = new GameObject("Hero") { Layer = LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_PLAYER) };
        hero.Transform.Position = new Vector3(heroX, 0f, 0f);
        manager.CurrentPlayer = hero;
        var go = new GameObject("RollingBomb");
        // The object is kept inactive while its position and settings are filled in, so that
        // activation sees the final values.
        go.SetActive(false);
        go.Transform.Position = new Vector3(bombX, 0f, 0f);
        var bomb = go.AddComponent<BombRollBullet>();
        bomb._isBulletFromQSH = false;
        go.SetActive(true);
        return (host, bomb, hero);
    }

    /// <summary>
    /// A bomb exactly level with the hero on x counts as being on its right and rolls left.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(-5f, 0f, false)]
    public void It_rolls_towards_the_hero_side(float bombX, float heroX, bool left)
    {
        var (host, bomb, _) = Scene(bombX, heroX, 1);
        Assert.Equal(left, bomb.IsMovingLeft);
        for (var i = 0; i < 75; i++) host.Step(); // 0.4 s still, then a second and more of rolling
        var moved = bomb.Transform.Position.X - bombX;
        Assert.True(left ? moved < -1f : moved > 1f, "moved " + moved);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Untouched_it_blows_up_between_three_and_five_seconds(int seed)
    {
        // The hero has no collider in this test, so contact cannot end the bomb early and the time
        // measured is its own fuse.
        var (host, bomb, _) = Scene(30f, 0f, seed);
        var frames = 0;
        while (bomb.GameObject.ActiveSelf && frames < 400)
        {
            host.Step();
            frames++;
        }
        // Two frames of slack are allowed above 5 s. The loop's cap of 400 frames is 8 s, so a
        // bomb that never goes off fails here.
        Assert.InRange(frames / 50f, 3f, 5.04f);
    }

    [Fact]
    public void Touching_the_hero_blows_it_up_at_once_with_both_events()
    {
        var (host, bomb, hero) = Scene(2f, 0f, 1);
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        hero.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
        bomb.GameObject.AddComponent<CircleCollider>().IsTrigger = true;
        var seen = new List<string>();
        bomb.onBeforeHitPlayer += g => seen.Add("before " + g.Name);
        bomb.onAfterHitPlayer += g => seen.Add("after " + g.Name);
        // A hundred frames are 2 s, less than the shortest fuse of 3 s, so a bomb gone by then was
        // set off by the touch.
        for (var i = 0; i < 100 && bomb.GameObject.ActiveSelf; i++) host.Step();
        Assert.False(bomb.GameObject.ActiveSelf);
        // Comparing the full list also shows that both events come once and in this order.
        Assert.Equal(new[] { "before Hero", "after Hero" }, seen);
    }
}
