/*
 * Subscribes to the InGameEvent events and answers them through the current audio system: the
 * start of the game starts the in-game playlist, and entering the gate plays a single sound.
 */
using Bravik.Engine.Audio;

namespace Bravik.Game.Frame;

/// <summary>The level's music and gate sound.</summary>
public class AudioManager : Behaviour
{
    protected override void OnCreate() => InGameEvent.OnStartGame += StartGame;

    protected override void OnFirstFrame() => InGameEvent.OnGateEntered += GateEntered;

    protected override void OnDestroyed()
    {
        // The events belong to a type, not an instance, so a handler left on them would keep this
        // object reachable and called after its destruction.
        InGameEvent.OnStartGame -= StartGame;
        InGameEvent.OnGateEntered -= GateEntered;
    }

    private void StartGame() => AudioSystem.Current.StartPlaylist(AudioConst.PLAYLIST_BACKGROUND_INGAME);

    private void GateEntered() => AudioSystem.Current.PlayOnce(AudioConst.AUDIO_OTHER_ENDLEVEL);
}
