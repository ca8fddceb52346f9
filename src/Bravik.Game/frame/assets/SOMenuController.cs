namespace Bravik.Game.Frame;

/// <summary>The menu's art tables; what they loaded is released with the menu.</summary>
public class SOMenuController : SceneSingleton<SOMenuController>
{
    public SOArtResources sOGeneralResourceTraining = new();
    public SOSpritePackExchangeShop sOSpritePackExchangeShop = new();
    public SOSpritePerk sOSpritePerk = new();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        sOGeneralResourceTraining.ReleaseAsset();
        sOSpritePackExchangeShop.ReleaseAsset();
        sOSpritePerk.ReleaseAsset();
    }
}
