/*
 * Builds the tester's cheat screen and wires it to one UITest behaviour. Build puts that behaviour
 * on a holder that stays active, hangs the button and the panel under a child root, and returns
 * this root switched off, so the caller shows or hides the whole screen through one object. Two
 * local functions lay out the repeated parts: the cheat buttons in two columns and the tuning
 * fields in three. Texts that change are handed to UITest as references, and button presses go to
 * its methods.
 */
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Tools;
using Bravik.Content.Scenes;

namespace Bravik.Content.Hud;

/// <summary>
/// The level's test panel, shown by the pause panel's test button while the debug console is on: a "Cheats" button
/// that opens (and pauses) or closes (and resumes) the cheat panel with its buttons, the perk picker and the run's texts.
/// </summary>
internal static class CheatPanel
{
    private static readonly Color CheatColor = Color.FromHex("#7E5109");

    public static GameObject Build(Transform parent, GameObject controls)
    {
        // The panel's behaviour stands from the level's start, so it follows the waves and perks even while hidden.
        var holder = Fill("UITest", parent);
        var root = Fill("TestPanels", holder.Transform);
        var test = holder.GameObject.AddComponent<UITest>();
        var toggle = Button("Cheats", root.Transform, new Vector2(0f, 0.5f), new Vector2(170f, 70f), "Cheats", new Vector2(110f, 400f), CheatColor, 30f);
        toggle.OnClick.AddListener(test.TogglePanel);

        var panel = Panel("CheatPanel", root.Transform, new Vector2(0f, 0.5f), new Vector2(640f, 824f), new Vector2(350f, -60f));
        test.panelTest = panel.GameObject;
        var p = panel.Transform;
        Label("Title", p, new Vector2(0.5f, 1f), new Vector2(600f, 56f), "Cheats", 40f, new Vector2(0f, -40f), Gold);
        test.textWave = Label("Wave", p, new Vector2(0.5f, 1f), new Vector2(600f, 40f), "", 26f, new Vector2(0f, -90f), SceneKit.Muted);

        // Cells are placed by column and row, not by call order: columns sit 152 left and right of
        // the middle, rows start 150 below the panel's top and step by 74, so column 1, row 3
        // lands at (152, -372).
        UIButton Cheat(string name, string text, int column, int row, Action action)
        {
            var button = Button(name, p, new Vector2(0.5f, 1f), new Vector2(290f, 64f), text, new Vector2(column == 0 ? -152f : 152f, -150f - row * 74f), ButtonColor, 26f);
            button.OnClick.AddListener(action);
            return button;
        }

        var god = Cheat("GodMode", "GodMode ON", 0, 0, test.ToggleGodMode);
        // The caption is reached by name, so the button must have a child called Label; without
        // one the lookup gives null and the next access throws.
        test.textButtonGodMode = god.Transform.Find("Label")!.GameObject.GetComponent<UIText>();
        Cheat("Firerate", "Fire rate x1.5", 1, 0, test.IncreaseFirerate);
        Cheat("Damage", "Damage x1.5", 0, 1, test.IncreaseDamage);
        Cheat("StopShoot", "Stop shooting", 1, 1, test.StopShoot);
        Cheat("StartShoot", "Start shooting", 0, 2, test.StartShoot);
        Cheat("Menu", "Menu", 1, 2, test.JumpMenu);
        Cheat("PrevWave", "Previous wave", 0, 3, test.PrevLevel);
        Cheat("NextWave", "Next wave", 1, 3, test.NextLevel);
        Cheat("SendMail", "Mail power log", 0, 5, test.SendMail);
        var hud = Cheat("HideHUD", "HUD Off", 0, 4, () => { });
        test.textButtonHideHUD = hud.Transform.Find("Label")!.GameObject.GetComponent<UIText>();
        // The HUD button hides the controls, so a tester can look at the level as it is.
        hud.OnClick.RemoveAllListeners();
        // The flag is read after ToggleHideHUD has run. This panel does not hang under the
        // controls, so it stays in reach to bring them back.
        hud.OnClick.AddListener(() =>
        {
            test.ToggleHideHUD();
            controls.SetActive(!test.IsHideHUD);
        });

        // Takes the free cell at column 1, row 4, beside the HUD button: 150 + 4 * 74 = 446 below
        // the top.
        var picker = Rect("SelectPerk", p, new Vector2(0.5f, 1f), new Vector2(290f, 64f), new Vector2(152f, -150f - 4 * 74f));
        Image(picker, new Color(0.15f, 0.2f, 0.27f), 10f);
        var caption = Label(Fill("Caption", picker.Transform, 8f), "", 24f);
        var dropdown = picker.GameObject.AddComponent<UIDropdown>();
        dropdown.Caption = caption;
        dropdown.ItemHeight = 56f;
        dropdown.FontSize = 24f;
        dropdown.MaxShownItems = 8;
        test.dropDownSelectPerk = dropdown;

        // Columns 0, 1 and 2 give x = -200, 0 and 200. The returned text is the value inside the
        // box; the caption above it is not kept.
        UIText Tuning(string caption, int column)
        {
            var x = -200f + column * 200f;
            Label(caption + "Caption", p, new Vector2(0.5f, 1f), new Vector2(190f, 30f), caption, 22f, new Vector2(x, -614f), SceneKit.Muted);
            var box = Rect(caption + "Field", p, new Vector2(0.5f, 1f), new Vector2(180f, 50f), new Vector2(x, -654f));
            Image(box, new Color(0f, 0f, 0f, 0.35f), 8f).RaycastTarget = false;
            return Label(box, "", 26f);
        }

        test.inputFieldMinYDropDown = Tuning("Drop height", 0);
        test.inputFieldGravityPlayer = Tuning("Gravity", 1);
        test.inputFieldSpeedPlayer = Tuning("Walk speed", 2);

        Label("PerksCaption", p, new Vector2(0.5f, 1f), new Vector2(600f, 30f), "Perks taken", 22f, new Vector2(0f, -714f), SceneKit.Muted);
        var perks = Rect("Perks", p, new Vector2(0.5f, 1f), new Vector2(590f, 80f), new Vector2(0f, -769f));
        test.textPerk = Label(perks, "", 20f, SceneKit.Ink, TextAlignment.TopLeft);
        test.textPerk.WordWrap = true;

        // Both start off: showing the root brings up just the Cheats button, which then opens the
        // panel.
        panel.GameObject.SetActive(false);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
