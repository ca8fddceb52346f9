
/*
 * Hashes the pixels of each perk's icon, so two kinds that share a picture fail even when their
 * texture objects differ.
 */
namespace Bravik.Game.Tests.powers;

using Bravik.Game.Frame;

public class PerkIconTests
{
    [Fact]
    public void Every_perk_kind_has_an_icon_of_its_own_in_the_levels_art_table()
    {
        // Built for its side effects; the table is then reached through the static controller.
        _ = new PowersLevel(heroId: 0);
        var table = SOInGameController.Instance.sOSpritePerk;
        var seen = new Dictionary<string, PerkType>();
        foreach (var perk in Enum.GetValues<PerkType>())
        {
            var icon = table.GetPerkSprite(perk);
            Assert.NotNull(icon);
            var pixels = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(icon!.Texture!.Pixels));
            Assert.False(seen.TryGetValue(pixels, out var twin), $"{perk} looks the same as {twin}");
            seen[pixels] = perk;
        }
    }
}
