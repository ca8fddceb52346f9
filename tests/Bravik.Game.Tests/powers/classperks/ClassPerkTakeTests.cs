/*
 * Takes each perk kind except Random in one fighting level, takes the class perks a second time,
 * then plays on through jumps, a hit and the end of the wave. The captured log is read only at the
 * end, so an error line from any earlier step fails the test unless it starts with
 * "ResourceValues:".
 */
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.powers.classperks;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class ClassPerkTakeTests
{
    [Fact]
    public void Every_perk_kind_is_taken_once_in_a_fighting_level_without_an_error()
    {
        var level = new PowersLevel(captureLog: true);
        level.Fight();
        foreach (var kind in Enum.GetValues<PerkType>().Where(k => k != PerkType.Random))
        {
            // The created type carries the enum name after "Perk" with two words swapped, so
            // UltimateBrawler must give PerkUltimateRambo.
            Assert.Equal("Perk" + kind.ToString().Replace("Brawler", "Rambo").Replace("Engineer", "Fireman"), PerkActive.Create(kind)!.GetType().Name);
            PerkItemContainer.Instance!.ActivePerk(kind);
            level.Host.Step(5);
        }
        // One less than the enum's length, because Random is skipped.
        Assert.Equal(Enum.GetValues<PerkType>().Length - 1, level.Roll.listPerkActive.Count);
        // And the second take of every class perk, which changes what the first installed.
        foreach (var kind in Enum.GetValues<PerkType>().Where(PerkClassify.IsClassPerk))
        {
            PerkItemContainer.Instance!.ActivePerk(kind);
            level.Host.Step(2);
        }
        // The hero plays on: jumps, stands, is hit, and the wave ends.
        for (var i = 0; i < 4; i++)
        {
            level.Press(Key.Space, 3);
            level.Host.Step(60);
        }
        level.Health.Damage(level.Health.MaximumHealth / 3);
        level.Host.Step(300);
        level.ClearWave();
        level.Host.Step(60);
        Assert.DoesNotContain(level.Log!.Lines, l => l.Level == Bravik.Engine.Core.LogLevel.Error && !l.Text.StartsWith("ResourceValues:", StringComparison.Ordinal));
    }
}
