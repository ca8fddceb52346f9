namespace Bravik.Game.Tools;

using Bravik.Game.Level;

/// <summary>Authoring fixes run by hand over a list of wave objects.</summary>
public class TestUpdateWave : Behaviour
{
    public List<GameObject> waves = new();

    /// <summary>Each wave's first theme decoration is named for the theme to find, and emptied for the theme to fill.</summary>
    public void SetupThemDecorManager()
    {
        foreach (var wave in waves)
        {
            if (wave.GetComponentInChildren<ThemeDecor>(true) is not { } decor) continue;
            decor.GameObject.Name = "ThemeDecor";
            var children = decor.Transform.Children.ToList();
            for (var i = children.Count - 1; i >= 0; i--) World.DestroyImmediate(children[i].GameObject);
        }
    }
}
