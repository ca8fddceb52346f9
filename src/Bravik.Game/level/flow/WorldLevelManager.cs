namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>The root of a wave template: on the instance's first frame it tells the level the wave has loaded.</summary>
public class WorldLevelManager : Behaviour
{
    protected override void OnFirstFrame() => InGameEvent.OnWaveEndedLoad?.Invoke(GameObject);
}
