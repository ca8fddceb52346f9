using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>The upgrade box of the upgrade screens: one price cell per cost entry against the held amount, and the upgrade button.</summary>
public sealed class UIGroupInteraction_UpgradeBoxSoldier
{
    public UIImage[] iconPriceTrainings = [];
    /// <summary>One price text per cell; the text's parent object is the cell.</summary>
    public UIText[] txtPriceTrainings = [];
    public UIButton? btnTraining;

    /// <summary>The button's look while some price is above what is held: greyed before the tap, which still tells what is missing.</summary>
    public static readonly Color ShortTint = new(0.5f, 0.5f, 0.5f);

    private (Color Normal, Color Hovered)? _ownTints;

    /// <summary>Some cell's price is above the amount held.</summary>
    public bool IsShort { get; private set; }

    /// <summary>Shows the cells whose price is above zero with their kinds' icons, and binds the button anew.</summary>
    public void UpdateUI(int[] priceTrainings, RESOURCE_TYPE[] lsTypeTrainings, Action? onclickTraining)
    {
        for (var i = 0; i < txtPriceTrainings.Length; i++)
            txtPriceTrainings[i].Transform.Parent?.GameObject.SetActive(i < priceTrainings.Length && priceTrainings[i] > 0);
        for (var i = 0; i < iconPriceTrainings.Length && i < lsTypeTrainings.Length; i++)
            iconPriceTrainings[i].Sprite = SOMenuController.Instance.sOGeneralResourceTraining.GetSprite(lsTypeTrainings[i]);
        if (btnTraining == null) return;
        btnTraining.OnClick.RemoveAllListeners();
        btnTraining.OnClick.AddListener(() => onclickTraining?.Invoke());
    }

    /// <summary>Each cell reads held/price, red while the held amount is short of the price, green otherwise.</summary>
    public void UpdateUITextPriceTraining(int[] priceTrainings, long[] priceTrainingStores)
    {
        var isShort = false;
        for (var i = 0; i < priceTrainings.Length && i < priceTrainingStores.Length; i++)
        {
            var held = priceTrainingStores[i];
            var price = (long)priceTrainings[i];
            isShort |= held < price;
            if (i < txtPriceTrainings.Length)
                txtPriceTrainings[i].Text = (held < price ? "<color=red>" : "<color=green>") + KMBConvert.ToString(held) + "</color>/" + KMBConvert.ToString(price);
        }
        IsShort = isShort;
        if (btnTraining == null) return;
        var own = _ownTints ??= (btnTraining.NormalTint, btnTraining.HoveredTint);
        btnTraining.NormalTint = isShort ? ShortTint : own.Normal;
        btnTraining.HoveredTint = isShort ? ShortTint : own.Hovered;
    }

    public void UpdateUISizeIconPrice(float ratio)
    {
        foreach (var icon in iconPriceTrainings)
        {
            icon.SetNativeSize();
            icon.Rect.SizeDelta *= ratio;
        }
    }

    public void UpdateUIIconPriceDescription(RESOURCE_TYPE[] codes)
    {
        for (var i = 0; i < iconPriceTrainings.Length && i < codes.Length; i++)
            iconPriceTrainings[i].GetComponent<UIToastItemDescriptionHandler>()?.UpdateUI(codes[i]);
    }
}
