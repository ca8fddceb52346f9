namespace Bravik.Game.Tools;

using Bravik.Game.Level;

/// <summary>The visualiser's proxy of a wave runner: the runner it mirrors and its waves' proxies.</summary>
public class VisualLevelManager : Behaviour
{
    [DontCopy] public Level? currentLevel;
    [DontCopy] public List<VisualWaveManager> visualWaves = new();
}
