using Bravik.Engine.Physics;

namespace Bravik.Game.Tools;

/// <summary>The wave editor's eraser: an obstacle it touches goes, and an enemy's stand-in goes with the turn before it.</summary>
public class UITestEnemiesTurnErase : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Name.Contains("VisualDecor", StringComparison.Ordinal))
        {
            World.DestroyImmediate(go);
            return;
        }
        if (!go.Name.Contains("VisualEnemy", StringComparison.Ordinal)) return;
        var index = go.Transform.SiblingIndex;
        if (index > 0 && go.Transform.Parent is { } parent) World.DestroyImmediate(parent.GetChild(index - 1).GameObject);
        World.DestroyImmediate(go);
    }
}
