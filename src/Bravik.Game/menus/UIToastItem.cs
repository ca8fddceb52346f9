using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>Turns a press on an icon into the item tooltip and its release into hiding it.</summary>
public class UIToastItemDescriptionHandler : Behaviour
{
    public bool isActive = true;

    private UIPointerListener Listener => GetComponent<UIPointerListener>() ?? GameObject.AddComponent<UIPointerListener>();

    protected override void OnFirstFrame()
    {
        Listener.OnRelease.RemoveAllListeners();
        Listener.OnRelease.AddListener(_ =>
        {
            UIToast_ItemRs.Instance?.Emit_HideToast();
            // A bundle icon's owner hides the bundle panel when the press ends.
            if (_showsBundle) UIToast_ItemRs_BundleSEV.Instance?.Emit_HideToast();
        });
    }

    [DontCopy] private bool _showsBundle;

    /// <summary>
    /// The tooltip a kind takes: the ticket form for the star tickets, the boost form for the stat boosts (with the
    /// boost's value as the caller writes it), the bundle panel for the item bundles, the resource form otherwise.
    /// </summary>
    public void UpdateUIByKind(RESOURCE_TYPE type, string valueBoost = "")
    {
        if (UIHomeUtilities.IsAccessTicket(type))
            Bind(() => UIToast_ItemRs.Instance?.Emit_ShowToast_Item_AccessTicket(GameObject, type));
        else if (UIHomeUtilities.IsBoost(type))
            Bind(() => UIToast_ItemRs.Instance?.Emit_ShowToast_Item_Boost(GameObject, type, valueBoost));
        else if (UIHomeUtilities.IsRsBundleSEV(type))
        {
            Bind(() => UIToast_ItemRs_BundleSEV.Instance?.Emit_ShowToast(type));
            _showsBundle = true;
        }
        else UpdateUI(type);
    }

    private void Bind(Action show)
    {
        _showsBundle = false;
        Listener.OnPress.RemoveAllListeners();
        Listener.OnPress.AddListener(_ =>
        {
            if (!isActive) return;
            show();
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }

    public void UpdateUI(RESOURCE_TYPE type) => Bind(() => UIToast_ItemRs.Instance?.Emit_ShowToast_Item(GameObject, type));

    public void UpdateUI(string title, string description) =>
        Bind(() => UIToast_ItemRs.Instance?.Emit_ShowToast_Item(GameObject, title, description));

    public void UpdateUI(Action callback)
    {
        _showsBundle = false;
        Listener.OnPress.RemoveAllListeners();
        Listener.OnPress.AddListener(_ =>
        {
            if (isActive) callback();
        });
    }

    public void SetActivatePress(bool active) => isActive = active;
}

/// <summary>The text tooltip of an item icon: title, description and an arrow at the pressed icon.</summary>
public class UIToast_ItemRs : Behaviour
{
    public static UIToast_ItemRs? Instance
    {
        get => GameRun.Current.Get<RunValues>().Instance;
        set => GameRun.Current.Get<RunValues>().Instance = value;
    }

    public UIRect? panel;
    public UIRect? arrow;
    public UIText? txtTitle;
    public UIText? txtDescription;
    public int lineAmountText = 4;
    public Transform? c_target;
    public float offsetArrow = 5f;
    public float offsetPivotPanel = 0.055f;

    protected override void OnCreate()
    {
        Instance = this;
        Emit_HideToast();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Emit_ShowToast_Item(GameObject objTarget, RESOURCE_TYPE type)
    {
        var loc = Localiser.Current;
        var n = (int)type;
        var title = loc.Translate("UIText/ui_text_item_name_" + n);
        var held = ResourceController.instance.GetCurrentValue(type);
        var description = "<i><color=orange>" + loc.Translate("UI/ui_amount").Replace("%{number}", held.ToString(System.Globalization.CultureInfo.InvariantCulture))
            + "</color></i>\n\n" + ItemTexts.Description(type) + "\n\n" + ItemTexts.WhereToFind(type);
        Emit_ShowToast_Item(objTarget, title, description);
    }

    public void Emit_ShowToast_Item(GameObject objTarget, string title, string description)
    {
        panel?.GameObject.SetActive(true);
        arrow?.GameObject.SetActive(true);
        c_target = objTarget.Transform;
        if (txtTitle != null) txtTitle.Text = title;
        if (txtDescription != null) txtDescription.Text = description;
        lineAmountText = 4;
    }

    /// <summary>A star ticket: what it is and the names of every item it can give.</summary>
    public void Emit_ShowToast_Item_AccessTicket(GameObject objTarget, RESOURCE_TYPE typeTicket)
    {
        var n = (int)typeTicket;
        var isTicket = n is >= 65 and <= 79;
        var stars = isTicket ? 3 + (n - 65) % 3 : 0;
        var category = isTicket ? ((n - 65) / 3) switch { 0 => 4, 1 => 0, 2 => 2, 3 => 3, _ => 1 } : 0;
        var names = isTicket ? string.Join("/", TicketNames(category, stars)) : "";
        var loc = Localiser.Current;
        var title = loc.Translate("BattlePass/battlepass_gacha_bundle_star_title_" + category);
        var text = loc.Translate("BattlePass/battlepass_gacha_bundle_star_des_" + category);
        if (isTicket)
        {
            var star = stars.ToString(CultureInfo.InvariantCulture);
            title = title.Replace("%{0}", star, StringComparison.Ordinal);
            text = text.Replace("%{0}", star, StringComparison.Ordinal);
        }
        Emit_ShowToast_Item(objTarget, title, text + "\n\n" + names);
    }

    /// <summary>The names, in table order, of the items of category <paramref name="category"/> that start at <paramref name="stars"/>.</summary>
    internal static IEnumerable<string> TicketNames(int category, int stars) => category switch
    {
        4 => VehicleInfoSheet.GetDictionary().Values.Where(r => r.rankStart == stars).Select(r => r.name),
        0 => CharacterInfoSheet.GetDictionary().Values.Where(r => r.rankStart == stars).Select(r => r.name),
        // The 3-star weapons, armors and helmets leave out the class defaults, ids 0 to 5.
        2 => ArmorInfoSheet.GetDictionary().Values.Where(r => r.rankStart == stars && (stars != 3 || r.id > 5)).Select(r => r.name),
        3 => HelmetInfoSheet.GetDictionary().Values.Where(r => r.rankStart == stars && (stars != 3 || r.id > 5)).Select(r => r.name),
        _ => WeaponInfoSheet.GetDictionary().Values.Where(r => r.rankStart == stars && (stars != 3 || r.id > 5)).Select(r => r.name),
    };

    /// <summary>A stat boost; <paramref name="valueBoost"/> is the boost's value as the caller writes it.</summary>
    public void Emit_ShowToast_Item_Boost(GameObject objTarget, RESOURCE_TYPE typeBoost, string valueBoost)
    {
        var i = typeBoost switch
        {
            RESOURCE_TYPE.BOOST_FIRERATE => 1,
            RESOURCE_TYPE.BOOST_HEALTH => 2,
            RESOURCE_TYPE.BOOST_CRITICALRATE => 3,
            RESOURCE_TYPE.BOOST_CRITICALDAMAGE => 4,
            _ => 0,
        };
        var loc = Localiser.Current;
        var title = loc.Translate("BattlePass/battlepass_reward_stat_title_" + i);
        var text = loc.Translate("BattlePass/battlepass_reward_stat_des_" + i).Replace("%{0}", valueBoost, StringComparison.Ordinal);
        Emit_ShowToast_Item(objTarget, title, text);
    }

    public void Emit_HideToast()
    {
        panel?.GameObject.SetActive(false);
        arrow?.GameObject.SetActive(false);
        c_target = null;
    }

    protected override void OnUpdate()
    {
        if (panel == null || !panel.GameObject.ActiveSelf || c_target == null) return;
        if (!c_target.GameObject.ActiveInHierarchy || World.GetSystem<InputSystem>().TouchCount > 1)
        {
            Emit_HideToast();
            return;
        }
        var lines = txtDescription?.LineCount ?? 0;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, (lines + lineAmountText) * 20 + 60);
        if (c_target.GameObject.GetComponent<UIRect>() is not { } target || panel.ParentRect is not { } parent) return;
        var screen = target.LocalToScreenPoint(Vector2.Zero);
        if (!parent.ScreenToLocal(screen, out var local)) return;
        var r = parent.Rect;
        var atArrow = local - new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f) + new Vector2(0f, target.Size.Y * 0.5f + offsetArrow);
        if (arrow != null)
        {
            arrow.AnchorMin = arrow.AnchorMax = new Vector2(0.5f);
            arrow.AnchoredPosition = atArrow;
        }
        // Right of the middle the box opens to the left of the arrow, else to the right.
        var pivotX = atArrow.X >= 0f ? 1f - offsetPivotPanel : offsetPivotPanel;
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f);
        panel.Pivot = new Vector2(pivotX, 0f);
        panel.AnchoredPosition = atArrow + new Vector2(0f, arrow?.Size.Y ?? 0f);
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public UIToast_ItemRs? Instance;
    }
}

/// <summary>The localised description and where-to-find texts of a resource kind.</summary>
public static class ItemTexts
{
    private static readonly int[] s_groups = [2, 14, 26, 38, 50];

    public static string Description(RESOURCE_TYPE type)
    {
        var n = (int)type;
        var loc = Localiser.Current;
        if (n < 2 || n > 61) return loc.Translate("UIText/ui_text_item_des_" + n);
        var g = s_groups.Last(x => x <= n);
        var k = n - g;
        return k switch
        {
            0 => Fill(loc.Translate("UIText/ui_text_item_des_" + g), "10,20,30...", null),
            <= 4 => Fill(loc.Translate("UIText/ui_text_item_des_" + g), (k * 100).ToString(System.Globalization.CultureInfo.InvariantCulture), null),
            <= 8 => Fill(loc.Translate("UIText/ui_text_item_des_" + (g + 5)), new[] { "1", "6", "11", "16" }[k - 5], new[] { "5", "10", "15", "20" }[k - 5]),
            _ => Fill(loc.Translate("UIText/ui_text_item_des_" + (g + 9)), new[] { "3", "4", "5" }[k - 9], new[] { "4", "5", "6" }[k - 9]),
        };
    }

    public static string WhereToFind(RESOURCE_TYPE type)
    {
        var n = (int)type;
        var loc = Localiser.Current;
        if (n is 0 or 1 or 80 or 83 or 89) return loc.Translate("UIText/ui_text_item_wherefind_" + n);
        if (n == 81 || s_groups.Contains(n)) return loc.Translate("UIText/ui_text_item_wherefind_2");
        var three = loc.Translate("UIText/ui_text_item_wherefind_3");
        if (n < 2 || n > 61) return three;
        var k = n - s_groups.Last(x => x <= n);
        return k switch
        {
            1 or 5 => Fill(three, "1", "5"),
            2 or 6 => Fill(three, "6", "10"),
            3 or 7 => Fill(three, "11", "15"),
            4 or 8 => Fill(three, "16", "20"),
            9 => Fill(three, "1", "8"),
            10 => Fill(three, "9", "14"),
            _ => Fill(three, "15", "20"),
        };
    }

    /// <summary>The percentage one stat boost of a kind gives, as its tooltip writes it; empty for a kind of no fixed value.</summary>
    public static string BoostValue(RESOURCE_TYPE type) => type switch
    {
        RESOURCE_TYPE.BOOST_DAMAGE => Percent(GameDataConst.BONUS_DAMAGE_IN_NODE_REWARD),
        RESOURCE_TYPE.BOOST_FIRERATE => Percent(GameDataConst.BONUS_FIRERATE_IN_NODE_REWARD),
        RESOURCE_TYPE.BOOST_HEALTH => Percent(GameDataConst.BONUS_HEALTH_IN_NODE_REWARD),
        _ => "",
    };

    private static string Percent(float fraction) => MathF.Round(fraction * 100f).ToString(CultureInfo.InvariantCulture);

    private static string Fill(string text, string? a, string? b)
    {
        if (a is not null) text = text.Replace("%{0}", a);
        if (b is not null) text = text.Replace("%{1}", b);
        return text;
    }
}

/// <summary>The fixed panel that lists what one of the five item bundles can hold: amount, chance and icon per row.</summary>
public class UIToast_ItemRs_BundleSEV : Behaviour
{
    public static UIToast_ItemRs_BundleSEV? Instance
    {
        get => GameRun.Current.Get<RunValues>().Instance;
        set => GameRun.Current.Get<RunValues>().Instance = value;
    }

    public UIRect? panel;
    public UIText? txtTitle;
    public UIToast_BundleRewardItem[] Items = [];

    protected override void OnCreate()
    {
        Instance = this;
        Emit_HideToast();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Shows the panel; a bundle kind (84 to 88) fills it first, any other kind keeps what it showed before.</summary>
    public void Emit_ShowToast(RESOURCE_TYPE type)
    {
        panel?.GameObject.SetActive(true);
        var k = (int)type - 84;
        if (k is < 0 or > 4) return;
        if (txtTitle != null) txtTitle.Text = Localiser.Current.Translate("BattlePass/battlepass_reward_bundle_title_" + k);
        // Hero, weapon, armor, helmet, vehicle: the group's first kind and its table.
        var g = k switch { 0 => 14, 1 => 50, 2 => 2, 3 => 26, _ => 38 };
        var rows = k switch
        {
            0 => CharacterBundleSheet.GetDictionary().Values.Select(r => (r.num, r.ratio)),
            1 => WeaponBundleSheet.GetDictionary().Values.Select(r => (r.num, r.ratio)),
            2 => ArmorBundleSheet.GetDictionary().Values.Select(r => (r.num, r.ratio)),
            3 => HelmetBundleSheet.GetDictionary().Values.Select(r => (r.num, r.ratio)),
            _ => VehicleBundleSheet.GetDictionary().Values.Select(r => (r.num, r.ratio)),
        };
        var n = 0;
        // Row n shows the n-th kind of the bundle (gold, then the group's twelve), whatever kind the table row names.
        foreach (var (num, ratio) in rows)
        {
            if (n >= Items.Length || n >= 13) break;
            Items[n].SetItemData(num, ratio);
            Items[n].SetItemIcon(n == 0 ? RESOURCE_TYPE.GOLD : (RESOURCE_TYPE)(g + n - 1));
            n++;
        }
    }

    public void Emit_HideToast() => panel?.GameObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (panel != null && panel.GameObject.ActiveSelf && World.GetSystem<InputSystem>().TouchCount > 1) Emit_HideToast();
    }

    private sealed class RunValues
    {
        public UIToast_ItemRs_BundleSEV? Instance;
    }
}

/// <summary>One row of the bundle panel.</summary>
public class UIToast_BundleRewardItem : Behaviour
{
    public UIImage? icon;
    public UIText? txtValue;
    public UIText? txtRatio;

    public void SetItemData(int value, float ratio)
    {
        if (txtValue != null) txtValue.Text = value.ToString(CultureInfo.InvariantCulture);
        // In the general format: 0.125 reads 12.5, 0.05 reads 5. Rounded to float precision first, so 0.07 is 7, not 7.000001.
        if (txtRatio != null) txtRatio.Text = ((decimal)(ratio * 100f)).ToString("G", CultureInfo.InvariantCulture) + "%";
    }

    public void SetItemIcon(RESOURCE_TYPE type)
    {
        if (icon == null) return;
        icon.Sprite = SOMenuController.HasInstance ? SOMenuController.Instance.sOGeneralResourceTraining.GetSprite(type) : HudArt.Resource(type);
        icon.SetNativeSize();
        icon.Rect.SizeDelta *= 0.6f;
    }
}
