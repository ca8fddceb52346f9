using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Shop;

/// <summary>The ad panel of the test menu: the interstitial button shows one and writes whether it was shown.</summary>
public class TestAds : Behaviour
{
    public UIButton? btnTestRewaredAds;
    public UIButton? btnTestInterAds;
    public UIText? txtRewared;
    public UIText? txtInter;

    protected override void OnFirstFrame()
    {
        btnTestRewaredAds?.OnClick.AddListener(static () => { });
        btnTestInterAds?.OnClick.AddListener(static () => { });
    }

    public void ShowRewardedAds()
    {
    }

    public void ShowInterAds() => AdsManager.Instance.ShowInterstitialAd(shown =>
    {
        if (txtInter != null) txtInter.Text = shown ? "True" : "False";
    }, "");
}
