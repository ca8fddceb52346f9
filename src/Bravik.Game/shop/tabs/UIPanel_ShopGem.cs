/*
 * Fills the gem packs once, sends each buy click to ShopGemController as a request, and opens the
 * reward popup from that controller's success event while the panel is enabled.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;

/// <summary>The gem shop's tab: six packs with their gem amounts from the data set; a grant shows the gained gems.</summary>
public class UIPanel_ShopGem : Behaviour
{
    public const string TERM_BOUGHT = "UI/ui_shop_bought";

    public sealed class UIPack
    {
        public UIText? txtValue;
        public UIButton? btnBuy;
        public UIText? txtPrice;
        public UIRect? iconSale;
    }

    public UIPack[] uIPacks = [];

    [DontCopy] private bool _filled;

    protected override void OnEnabled()
    {
        // Amounts and click listeners are set on the first enable only, while the subscription
        // below is renewed each time because OnDisabled drops it.
        if (!_filled)
        {
            _filled = true;
            for (var k = 0; k < uIPacks.Length; k++) Fill(k);
        }
        ShopGemController.instance.onBuyGemSuccess += OnBuyGemSuccess;
    }

    /// <summary>
    /// Without this, the next enable would attach the handler a second time and one grant would
    /// open the popup twice.
    /// </summary>
    protected override void OnDisabled() => ShopGemController.instance.onBuyGemSuccess -= OnBuyGemSuccess;

    /// <summary>
    /// A slot's position is cast to its GemType, so uIPacks must follow the enum's numeric order:
    /// slot 2 shows and buys the type numbered 2.
    /// </summary>
    private void Fill(int k)
    {
        var pack = uIPacks[k];
        var type = (ShopGemController.GemType)k;
        if (pack.txtValue != null) pack.txtValue.Text = string.Format(CultureInfo.InvariantCulture, "{0}", ShopGemController.instance.GetNumGem(type));
        if (pack.btnBuy != null)
        {
            pack.btnBuy.OnClick.RemoveAllListeners();
            pack.btnBuy.OnClick.AddListener(() =>
            {
                ShopGemController.instance.ResquestBuyGem(type);
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
        }
        pack.iconSale?.GameObject.SetActive(false);
    }

    public void OnBuyGemSuccess(ResourceValue gem) =>
        UIPopupRewardAllRs.Emit_Show([gem], "", Localiser.Current.Translate(TERM_BOUGHT));
}
