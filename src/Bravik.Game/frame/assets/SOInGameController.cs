namespace Bravik.Game.Frame;

/// <summary>The level's art tables; what they loaded is released with the level.</summary>
public class SOInGameController : SceneSingleton<SOInGameController>
{
    public SOArtResources sOGeneralResourceTraining = new();
    public SOSpritePerk sOSpritePerk = new();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        sOGeneralResourceTraining.ReleaseAsset();
        sOSpritePerk.ReleaseAsset();
    }
}
