/*
 * Checks the id lookups of hero and vehicle rigs against the real data set: names, classes, skins,
 * counts and the refusal of unknown ids. Two table methods turn the data rows into theory cases,
 * so a new row is tested without further code.
 */
using Bravik.Content;
using Bravik.Content.Rigs.Heroes;

namespace Bravik.Game.Tests.Content;

/// <summary>Every hero and vehicle of the data set finds its rig and skin by id.</summary>
public class HeroRigLookupTests
{
    public static TheoryData<int, string, string> HeroTable()
    {
        var data = new TheoryData<int, string, string>();
        foreach (var row in DataSets.Real.CharacterInfos!) data.Add(row.id, row.name, row.charClass);
        return data;
    }

    [Theory]
    [MemberData(nameof(HeroTable))]
    public void Each_hero_of_the_table_wears_its_own_skin_on_its_class_rig(int id, string name, string heroClass)
    {
        var rig = HeroRigs.For(id);
        Assert.Equal(name, rig.Name);
        // The enum member's name must match the table's class text exactly, including case.
        Assert.Equal(heroClass, rig.Class.ToString());
        // Heroes of one class must share a single rig object; they differ by skin, not by a copy
        // of the data.
        Assert.Same(HeroRigs.ForClass(rig.Class), rig.Data);
        Assert.True(rig.Data.HasSkin(rig.Skin), $"rig {rig.Data.Name} lacks skin {rig.Skin}");
    }

    [Fact]
    public void The_lookup_covers_exactly_the_table()
    {
        // Equal counts rule out surplus rigs, while the per-row tests show that each id in the
        // table is found.
        Assert.Equal(DataSets.Real.CharacterInfos!.Length, HeroRigs.Count);
        Assert.Equal(DataSets.Real.VehicleInfos!.Length, VehicleRigs.Count);
    }

    /// <summary>
    /// Attribute arguments must be constants, so 18 cannot follow HeroRigs.Count and has to be
    /// moved up once a hero takes that id.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(18)]
    public void An_unknown_hero_id_is_refused_with_the_id(int id)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => HeroRigs.For(id));
        Assert.Contains(id.ToString(), e.Message);
    }

    [Fact]
    public void The_three_heroes_of_a_class_differ_in_colour()
    {
        foreach (var heroClass in Enum.GetValues<CharacterClass>())
        {
            var data = HeroRigs.ForClass(heroClass);
            // The torso attachment's colour stands for the whole skin, so two heroes of a class
            // with equal torsos fail even if other parts differ.
            var torso = data.FindSlot("torso")!.Index;
            var colours = Enumerable.Range(0, HeroRigs.Count)
                .Select(HeroRigs.For)
                .Where(h => h.Class == heroClass)
                .Select(h => data.FindSkin(h.Skin)!.Find(torso, "torso")!.Color)
                .ToList();
            // Exactly three are expected, so adding a fourth hero to a class means changing this
            // test.
            Assert.Equal(3, colours.Count);
            Assert.Equal(3, colours.Distinct().Count());
        }
    }

    public static TheoryData<int, string> VehicleTable()
    {
        var data = new TheoryData<int, string>();
        foreach (var row in DataSets.Real.VehicleInfos!) data.Add(row.id, row.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(VehicleTable))]
    public void Each_vehicle_of_the_table_has_a_body_and_a_door_in_its_skin(int id, string name)
    {
        var rig = VehicleRigs.For(id);
        Assert.Equal(name, rig.Name);
        // One skin name has to exist on both rigs, since body and door are separate skeletons.
        Assert.True(rig.Body.HasSkin(rig.Skin));
        Assert.True(rig.Door.HasSkin(rig.Skin));
        foreach (var animation in new[] { VehicleRigs.Idle, VehicleRigs.Landing })
            Assert.True(rig.Body.HasAnimation(animation), $"{name} lacks {animation}");
        foreach (var animation in new[] { VehicleRigs.DoorOpen, VehicleRigs.DoorOpenIdle, VehicleRigs.DoorClose, VehicleRigs.DoorCloseIdle })
            Assert.True(rig.Door.HasAnimation(animation), $"door lacks {animation}");
    }

    [Fact]
    public void An_unknown_vehicle_id_is_refused()
    {
        // Ids start at 0, so Count is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleRigs.For(VehicleRigs.Count));
    }
}
