namespace Bravik.Game.Frame;

/// <summary>Loads its authored scene, alone, when its first frame starts.</summary>
public class LoadScenes : Behaviour
{
    public string sceneName = string.Empty;

    protected override void OnFirstFrame() => World.Scenes.LoadAsync(sceneName, LoadMode.Single);
}
