using System.Globalization;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The starter-pack tab: one slot per pack the server reports unbought, each with its gold and gems from the data set
/// and its four items of the pack's grade. A grant plays the soldier film, reveals its specials and lists everything;
/// a grant without specials goes straight to the list.
/// </summary>
public class UIPanel_Shop_StarterPack_Manager : Behaviour
{
    public const float LoadingSeconds = 0.25f;

    public UIRect? element_loading;
    public UIRect? viewport;
    public UIPanel_Shop_StarterPack_Item[] items = [];

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        viewport?.GameObject.SetActive(false);
        StartRoutine(Open());
        StarterPackController.instance.onBuyPack += OnBuyPack;
    }

    protected override void OnDisabled() => StarterPackController.instance.onBuyPack -= OnBuyPack;

    private IEnumerator<object?> Open()
    {
        yield return new WaitSeconds(LoadingSeconds);
        element_loading?.GameObject.SetActive(false);
        viewport?.GameObject.SetActive(true);
        UpdateUI();
    }

    public void UpdateUI()
    {
        for (var i = 0; i < items.Length; i++) items[i].SetItemData(i);
    }

    public void OnBuyPack(List<ResourceValue> resources)
    {
        var description = Localiser.Current.Translate(UIPanel_ShopGem.TERM_BOUGHT);
        var specials = resources.FindAll(r => UIShopManager.IsRewardSpecial(r.TypeEnum));
        if (specials.Count == 0)
        {
            UpdateUI();
            UIPopupRewardAllRs.Emit_Show(resources, "", description);
            return;
        }
        UIShopManager.EmitShowCinematicGacha(ResourceSoliderType.CHARACTER,
            () => UIShopManager.EmitShowResultGacha(specials, () => UIPopupRewardAllRs.Emit_Show(resources, "", description)));
        UpdateUI();
    }
}

/// <summary>One starter pack's slot: its title, art, gold, gems, four item buttons and the buy button.</summary>
public class UIPanel_Shop_StarterPack_Item : Behaviour
{
    public const string TERM_NAME = "UI/ui_pack_starter_name";

    /// <summary>The special kind each item button describes, by pack: hero, weapon, helmet, armor.</summary>
    public static RESOURCE_TYPE[] ItemKinds(int pack) =>
    [
        RESOURCE_TYPE.CHARACTER_3_STAR + pack, RESOURCE_TYPE.WEAPON_3_STAR + pack,
        RESOURCE_TYPE.HELMET_3_STAR + pack, RESOURCE_TYPE.ARMOR_3_STAR + pack,
    ];

    public UIText? txtName;
    public UIRect[] rectArts = [];
    public UIToastItemDescriptionHandler[] btnItemDes = [];
    public UIText? txtGold;
    public UIText? txtGem;
    public UIButton? btnBuy;
    public UIText? txtPrice;
    public UIText? txtPriceOriginal;

    public void SetItemData(int itemIndex)
    {
        var bought = StarterPackController.instance.IsBought(itemIndex);
        GameObject.SetActive(!bought);
        if (bought) return;
        if (txtName != null)
            txtName.Text = Localiser.Current.Translate(TERM_NAME).Replace("%{0}", string.Format(CultureInfo.InvariantCulture, "{0}", itemIndex + 3));
        for (var k = 0; k < rectArts.Length; k++) rectArts[k].GameObject.SetActive(k == itemIndex);
        var kinds = ItemKinds(itemIndex);
        for (var k = 0; k < btnItemDes.Length && k < kinds.Length; k++) btnItemDes[k].UpdateUIByKind(kinds[k]);
        var (gold, gem) = StarterPackController.instance.GetResource(itemIndex);
        if (txtGold != null) txtGold.Text = ShopTexts.WithCurrency(gold);
        if (txtGem != null) txtGem.Text = ShopTexts.WithCurrency(gem);
        if (btnBuy != null)
        {
            btnBuy.OnClick.RemoveAllListeners();
            btnBuy.OnClick.AddListener(() => StarterPackController.instance.RequestBuyPack(itemIndex));
        }
        txtPriceOriginal?.GameObject.SetActive(false);
    }
}
