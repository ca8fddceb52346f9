using System.Globalization;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;

/// <summary>The shop header's gems, gold and mileage points: what the server last pushed, nothing counted locally.</summary>
public class UIShopCurrency : Behaviour
{
    /// <summary>Gems, gold, mileage points.</summary>
    public UIText[] texts = [];

    protected override void OnEnabled()
    {
        Show(ResourceController.instance.currency);
        ResourceController.instance.onUpdateCurency += Show;
    }

    protected override void OnDisabled() => ResourceController.instance.onUpdateCurency -= Show;

    private void Show(Currency currency)
    {
        long[] values = [currency.gem, currency.gold, currency.mileagePoint];
        for (var i = 0; i < texts.Length && i < values.Length; i++)
            if (texts[i] != null) texts[i].Text = values[i].ToString(CultureInfo.InvariantCulture);
    }
}
