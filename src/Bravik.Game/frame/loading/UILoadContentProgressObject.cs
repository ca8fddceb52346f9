namespace Bravik.Game.Frame;

/// <summary>Loads a scene additively for a few seconds and takes it away again; bound to controls in authored content.</summary>
public class UILoadContentProgressObject : Behaviour
{
    public void StartLoadUIBase(string scene) => StartRoutine(LoadForAWhile(scene));

    private IEnumerator<object?> LoadForAWhile(string scene)
    {
        var load = World.Scenes.LoadAsync(scene, LoadMode.Additive, allowActivation: false);
        while (load.Progress < 0.9f) yield return null;
        load.AllowActivation = true;
        yield return Wait.Seconds(3f);
        World.Scenes.Unload(scene);
        yield return Wait.EndOfFrame;
        Destroy(GameObject);
    }
}
