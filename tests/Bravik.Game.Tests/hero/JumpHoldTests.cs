/*
 * Measures how much upward speed a hero loses when the jump button is released early. Release
 * plays the same jump twice in separate levels, once letting go and once holding on, so gravity
 * acts alike in both and the difference is the cut itself. The tests compare that difference with
 * a share that shrinks as the hold grows, and with zero when the cut is switched off or the top
 * has passed.
 */
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Hero;

public class JumpHoldTests
{
    /// <summary>Vertical speed of the hero the frame before and the frame after the jump button is let go.</summary>
    private static (float Before, float After, float HeldAfter) Release(int heldFrames, bool authoredCut = true)
    {
        float Run(bool release, out float before)
        {
            var level = new BlankLevelFixture();
            // The hero must be swapped before the 30 settling frames, or the new one would not be
            // standing when the jump starts.
            if (!authoredCut) RespawnWithoutHoldCut(level);
            level.Host.Step(30);
            level.Keys.Press(Key.Space);
            level.Host.Step(heldFrames);
            before = level.Controller.Speed.Y;
            if (release) level.Keys.Release(Key.Space);
            level.Host.Step(2);
            return level.Controller.Speed.Y;
        }
        var after = Run(true, out var before);
        var held = Run(false, out _);
        return (before, after, held);
    }

    [Theory]
    [InlineData(9, 0.3f)]
    [InlineData(15, 0.1f)]
    [InlineData(3, 0.5f)]
    public void Letting_go_early_takes_the_tabled_share_of_the_upward_speed(int heldFrames, float share)
    {
        var (before, after, held) = Release(heldFrames);
        Assert.True(before > 0f, $"{before} {after} {held}");
        // The share is taken from the speed at release, not from the held speed: with before 10,
        // held 9 and share 0.3, after must be 9 - 3 = 6.
        Assert.Equal(held - share * before, after, 1);
    }

    /// <summary>The hero built again from a template authored with the hold-time cut off.</summary>
    private static void RespawnWithoutHoldCut(BlankLevelFixture level)
    {
        // Registered under the address of hero 0 before the old hero is destroyed, so that
        // SpawnPlayer builds from the changed template.
        level.Host.World.GetSystem<Bravik.Engine.Assets.AssetRegistry>().Register(Bravik.Content.Heroes.HeroTemplates.HeroAddress(0), () =>
        {
            var hero = Bravik.Content.Heroes.HeroTemplates.BuildHero(0);
            hero.GetComponent<CharacterJumpCustom>()!.JumpIsProportionalToThePressTime = false;
            return hero;
        });
        level.Host.World.DestroyImmediate(level.Hero);
        level.Manager.SpawnPlayer();
        level.Host.Step();
    }

    [Fact]
    public void A_jump_authored_without_the_hold_cut_loses_nothing_when_let_go_early()
    {
        var (before, after, held) = Release(9, authoredCut: false);
        Assert.True(before > 0f, $"{before} {after} {held}");
        Assert.Equal(held, after, 3);
    }

    [Fact]
    public void Letting_go_after_the_top_of_the_jump_costs_nothing()
    {
        // Fifty frames carry the hero past the top, which the negative speed below confirms.
        var (before, after, held) = Release(50);
        Assert.True(before < 0f, $"{before} {after} {held}");
        Assert.Equal(held, after, 3);
    }
}
