/*
 * Resolves the authored fields to one sound-group name and hands it to the current audio system.
 * PlayAudio and StopAudioLoop each call AudioString afresh, so changing the selection between them
 * makes the stop ask for a different name from the one played.
 */
using Bravik.Engine.Audio;

namespace Bravik.Game.Frame;

/// <summary>Plays one authored sound group, named by text or by one of the sound enumerations.</summary>
public class AudioCall : Behaviour
{
    public enum AudioType
    {
        Enemy = 0,
        Player = 1,
        Others = 2,
        UIIngame = 3,
    }

    public bool _useString;
    public string _audioString = string.Empty;
    public AudioType _audioType;
    public AudioEnemy _audioEnemy;
    public AudioPlayer _audioPlayer;
    public AudioOthers _audioOthers;
    public AudioUIIngame _audioUIIngame;
    public bool _playOnEnable;

    protected override void OnEnabled()
    {
        if (_playOnEnable) PlayAudio();
    }

    public void PlayAudio() => AudioSystem.Current.PlayOnce(AudioString());

    public void StopAudioLoop() => AudioSystem.Current.Stop(AudioString());

    public string AudioString()
    {
        if (_useString) return _audioString;
        // Reads just the field that matches _audioType: Others with Sound_Others_QuaMan gives the
        // text Sound_Others_QuaMan. A number outside the enumeration gives an empty name.
        return _audioType switch
        {
            AudioType.Enemy => _audioEnemy.ToString(),
            AudioType.Player => _audioPlayer.ToString(),
            AudioType.Others => _audioOthers.ToString(),
            AudioType.UIIngame => _audioUIIngame.ToString(),
            _ => string.Empty,
        };
    }
}
