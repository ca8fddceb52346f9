namespace Bravik.Game.Tools;

using Bravik.Game.Level;

/// <summary>The visualiser's proxy of a wave: the wave it mirrors and its turns' proxies.</summary>
public class VisualWaveManager : Behaviour
{
    [DontCopy] public Wave? currentWave;
    [DontCopy] public List<VisualTurnManager> visualTurns = new();
}
