using System.Text.RegularExpressions;
using Bravik.Content.Scenes;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Menus;

/// <summary>
/// Every screen and popup of the menus stands in the menu scene, shown or not: no picture of a hero, vehicle or piece
/// of equipment carries a number in place of its name, and the cards that name an item name it.
/// </summary>
public partial class NoIdOnScreenTests : MenuFixture
{
    [GeneratedRegex(@"^\s*[0-9]+\s*$")]
    private static partial Regex BareNumber();

    /// <summary>The labels that read only a number beside or on a picture, as "picture: text".</summary>
    private List<string> NumbersBesidePictures()
    {
        var faults = new List<string>();
        foreach (var picture in Host.World.FindObjectsOfType<MenuPicture>(includeInactive: true))
        {
            var place = picture.Transform.Parent ?? picture.Transform;
            foreach (var label in place.GameObject.GetComponentsInChildren<UIText>(includeInactive: true))
                if (BareNumber().IsMatch(label.Text)) faults.Add($"{place.GameObject.Name}/{picture.kind} {picture.id}: \"{label.Text}\"");
        }
        return faults;
    }

    [Fact]
    public void No_hero_vehicle_or_piece_picture_of_any_menu_screen_or_popup_has_a_number_beside_it()
    {
        LoadHome();
        var pictures = Host.World.FindObjectsOfType<MenuPicture>(includeInactive: true).ToList();
        Assert.Contains(pictures, p => p.kind == PictureKind.Hero);
        Assert.Contains(pictures, p => p.kind == PictureKind.Vehicle);
        Assert.Contains(pictures, p => p.kind == PictureKind.Helmet);
        Assert.Empty(NumbersBesidePictures());
    }

    [Fact]
    public void The_soldier_screen_s_cards_show_each_hero_drawn_and_named_once_the_server_has_answered()
    {
        LoadHome();
        Tap(Find<UIButton>("btnSoldier"));
        Host.StepSeconds(0.4f);
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":3,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":-1},{"id":4,"level":1,"rank":3,"skillLevels":[1,0,-1,-1],"vehicleId":-1}],"equipmentInfs":[]}""");
        Host.StepSeconds(0.6f);

        var cells = Host.World.FindObjectsOfType<UIPanelListSoliderItem>().Where(c => c.GameObject.ActiveInHierarchy && c.c_dataIndex is not null).ToList();
        Assert.NotEmpty(cells);
        foreach (var cell in cells)
        {
            var hero = cell.c_dataIndex!;
            Assert.Equal(hero.name, cell.ui.txtName!.Text);
            Assert.DoesNotMatch(BareNumber(), cell.ui.txtName.Text);
            // The picture on show is the hero's own, drawn once it showed.
            var shown = cell.ui.icon!.Transform.GetChild(hero.id).GameObject;
            Assert.True(shown.ActiveSelf);
            var picture = shown.GetComponentInChildren<MenuPicture>(includeInactive: true)!;
            Assert.Equal((PictureKind.Hero, hero.id), (picture.kind, picture.id));
            Assert.True(picture.IsDrawn);
        }
        Assert.Empty(NumbersBesidePictures());
    }
}
