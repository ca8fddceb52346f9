/*
 * Checks the two tooltip panels of the menu scene, the plain item box and the bundle list, by
 * holding and releasing the pointer on an icon made for the test. A test loads the home first,
 * because both panels are reached through static instances of that scene, then makes an icon,
 * gives its handler a resource kind and presses. Press leaves the pointer down, so the panel can
 * be examined until Release. Some checks call a panel or a row directly, to reach cases that a
 * press on an icon does not cover.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The item tooltips of the menu scene, pressed and released on an icon through the pointer routing.</summary>
public class ItemTooltipTests : MenuFixture
{
    private UIToast_ItemRs Toast => UIToast_ItemRs.Instance!;
    private UIToast_ItemRs_BundleSEV Bundle => UIToast_ItemRs_BundleSEV.Instance!;

    /// <summary>An icon on the popup canvas, the way a reward or inventory cell carries one.</summary>
    private UIToastItemDescriptionHandler Icon(float anchorX)
    {
        // The canvas belongs to the menu scene, so LoadHome must have run before.
        var canvas = Host.World.Find("PopupCanvas")!;
        var rect = new GameObject("Icon", canvas.Transform).AddComponent<UIRect>();
        // Equal anchors pin the icon to one point, and anchorX is the fraction of the canvas
        // width: 0.8 puts it on the right, 0.2 on the left. The tests use this to choose the side
        // the box opens to.
        rect.SetAnchors(new Vector2(anchorX, 0.5f), new Vector2(anchorX, 0.5f));
        rect.SizeDelta = new Vector2(120f, 120f);
        rect.GameObject.AddComponent<UIImage>();
        var handler = rect.GameObject.AddComponent<UIToastItemDescriptionHandler>();
        // Gives the new objects a frame before their screen rectangle is read by Press.
        Host.Step();
        return handler;
    }

    /// <summary>
    /// Holds the pointer on the middle of the icon and does not let go, unlike Tap. A test that
    /// goes on to press another icon has to call Release first.
    /// </summary>
    private void Press(Component icon)
    {
        var box = icon.GetComponent<UIRect>()!.ScreenRect;
        Input.MovePointer(box.X + box.Width / 2, box.Y + box.Height / 2);
        Input.PressPointer();
        Host.Step(2);
    }

    private void Release()
    {
        Input.ReleasePointer();
        Host.Step();
    }

    [Fact]
    public void A_held_icon_opens_the_box_away_from_the_screen_edge_and_a_release_or_its_screen_closing_hides_it()
    {
        LoadHome();
        Deliver<SCGetResource>("""{"resource":{"currency":{"gold":10,"gem":77,"energy":5}}}""");
        var right = Icon(0.8f);
        right.UpdateUIByKind(RESOURCE_TYPE.GEM);
        Press(right);

        Assert.True(Toast.panel!.GameObject.ActiveSelf);
        Assert.Equal("Gems", Toast.txtTitle!.Text);
        var loc = Bravik.Engine.Localisation.Localiser.Current;
        // The amount of 77 comes from the resource message delivered above, not from the icon,
        // which was given nothing but the kind.
        Assert.Equal("<i><color=orange>" + loc.Translate("UI/ui_amount").Replace("%{number}", "77") + "</color></i>\n\n"
            + loc.Translate("UIText/ui_text_item_des_1") + "\n\n" + loc.Translate("UIText/ui_text_item_wherefind_1"), Toast.txtDescription!.Text);
        // A pivot near 1 hangs the box to the left of its anchor point, away from the right edge;
        // the left icon below expects the mirrored value.
        Assert.Equal(1f - Toast.offsetPivotPanel, Toast.panel.Pivot.X, 4);
        // The right edge of the box may reach at most 100 pixels past the left edge of the icon.
        Assert.True(Toast.panel.ScreenRect.X + Toast.panel.ScreenRect.Width <= right.GetComponent<UIRect>()!.ScreenRect.X + 100f);
        Release();
        Assert.False(Toast.panel.GameObject.ActiveSelf);

        var left = Icon(0.2f);
        left.UpdateUIByKind(RESOURCE_TYPE.GOLD);
        Press(left);
        Assert.Equal(Toast.offsetPivotPanel, Toast.panel.Pivot.X, 4);
        // The pointer is still down here, so the box has to close because its icon is gone and not
        // because of a release.
        left.GameObject.SetActive(false);
        Host.Step();
        Assert.False(Toast.panel.GameObject.ActiveSelf);
        // Lets go of the pointer that is still held, with the box already hidden.
        Release();
    }

    /// <summary>
    /// A null in the last column means that the names are taken from the character sheet instead of
    /// being written out here.
    /// </summary>
    [Theory]
    [InlineData(RESOURCE_TYPE.WEAPON_3_STAR, "3-Star Weapon Ticket", "Field Minigun/Field Shotgun/Field Flamer/Field Rifle/Field Carbine/Field Revolver")]
    [InlineData(RESOURCE_TYPE.WEAPON_4_STAR, "4-Star Weapon Ticket", "Veteran Minigun/Veteran Shotgun/Veteran Flamer/Veteran Rifle/Veteran Carbine/Veteran Revolver")]
    [InlineData(RESOURCE_TYPE.CHARACTER_5_STAR, "5-Star Hero Ticket", null)]
    public void A_star_ticket_names_every_item_it_can_give(RESOURCE_TYPE ticket, string title, string? names)
    {
        LoadHome();
        var icon = Icon(0.5f);
        icon.UpdateUIByKind(ticket);
        Press(icon);

        Assert.Equal(title, Toast.txtTitle!.Text);
        // Takes the rows whose starting rank is 5 and joins their names in sheet order, so the
        // tooltip must list them in that order too.
        var expected = names ?? string.Join("/", CharacterInfoSheet.GetDictionary().Values.Where(r => r.rankStart == 5).Select(r => r.name));
        // Guards the next check: with no names found, the text would need to end in nothing but
        // two line breaks.
        Assert.NotEmpty(expected);
        Assert.EndsWith("\n\n" + expected, Toast.txtDescription!.Text);
        Assert.DoesNotContain("%{0}", Toast.txtDescription.Text);
        Release();
    }

    [Theory]
    [InlineData(RESOURCE_TYPE.BOOST_FIRERATE, "Fire rate boost", "Fire rate +15% for the rest of the zone run.")]
    [InlineData(RESOURCE_TYPE.BOOST_CRITICALDAMAGE, "Critical damage boost", "Critical damage +% for the rest of the zone run.")]
    public void A_stat_boost_shows_its_value_and_a_kind_that_is_no_boost_reads_as_the_damage_boost(RESOURCE_TYPE boost, string title, string text)
    {
        LoadHome();
        var icon = Icon(0.5f);
        icon.UpdateUIByKind(boost, ItemTexts.BoostValue(boost));
        Press(icon);
        Assert.Equal((title, text), (Toast.txtTitle!.Text, Toast.txtDescription!.Text));
        Release();

        // Calls the box directly with a kind that is no boost. It falls back to the damage wording
        // but keeps the value passed in, here 7.
        Toast.Emit_ShowToast_Item_Boost(icon.GameObject, RESOURCE_TYPE.GOLD, "7");
        Assert.Equal(("Damage boost", "Damage +7% for the rest of the zone run."), (Toast.txtTitle.Text, Toast.txtDescription.Text));
    }

    [Fact]
    public void A_bundle_lists_gold_and_its_group_in_row_order_with_amount_and_chance_and_hides_on_release()
    {
        LoadHome();
        var icon = Icon(0.5f);
        icon.UpdateUIByKind(RESOURCE_TYPE.WEAPON_BUNDLE);
        Press(icon);

        Assert.True(Bundle.panel!.GameObject.ActiveSelf);
        // The bundle kind must open its own panel and leave the plain item box closed.
        Assert.False(Toast.panel!.GameObject.ActiveSelf);
        Assert.Equal("Weapon Bundle: possible contents", Bundle.txtTitle!.Text);
        var rows = Bundle.Items;
        // Row 0 is gold, and the group's entries follow from row 1. Rows 4 and 10 are samples
        // further down, which would show a shifted order.
        Assert.Equal(("5000", "20%"), (rows[0].txtValue!.Text, rows[0].txtRatio!.Text));
        Assert.Equal(("5", "5%"), (rows[4].txtValue!.Text, rows[4].txtRatio!.Text));
        Assert.Equal(("6", "7%"), (rows[10].txtValue!.Text, rows[10].txtRatio!.Text));
        var art = SOMenuController.Instance.sOGeneralResourceTraining;
        Assert.Same(art.GetSprite(RESOURCE_TYPE.GOLD), rows[0].icon!.Sprite);
        Assert.Same(art.GetSprite(RESOURCE_TYPE.REFINED_AMMO), rows[1].icon!.Sprite);
        Assert.Same(art.GetSprite((RESOURCE_TYPE)61), rows[12].icon!.Sprite);
        Release();
        Assert.False(Bundle.panel.GameObject.ActiveSelf);

        // Any other kind shows the panel as it was.
        Bundle.Emit_ShowToast(RESOURCE_TYPE.GOLD);
        // Gold has no bundle contents, so the title written for the weapon bundle is still there.
        Assert.Equal("Weapon Bundle: possible contents", Bundle.txtTitle.Text);
    }

    [Fact]
    public void A_row_reads_its_chance_in_the_general_format()
    {
        LoadHome();
        var row = Bundle.Items[0];
        // The chance is a fraction of 1: 0.125 x 100 gives 12.5%. The decimal is kept when there
        // is one, while whole values such as the 20% above have none.
        row.SetItemData(1500, 0.125f);
        Assert.Equal(("1500", "12.5%"), (row.txtValue!.Text, row.txtRatio!.Text));
    }
}
