namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>Places one of its backgrounds in scenes that use it: a random one in a campaign level, else the first.</summary>
public class BackgroundManager : Behaviour
{
    public List<GameObject> backgrounds = new();

    protected override void OnFirstFrame() => InstantiateRandomBackground();

    public void InstantiateRandomBackground()
    {
        if (backgrounds.Count == 0) return;
        var index = BravikChapManager.Instance is not null ? RandomWrapper.Range(0, backgrounds.Count) : 0;
        InstantiateBackground(backgrounds[index]);
    }

    public void InstantiateBackground(GameObject background)
    {
        var instance = World.Instantiate(background, Transform, Vector3.Zero, 0f);
        instance.SetActive(true);
    }
}
