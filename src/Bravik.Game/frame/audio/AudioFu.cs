/*
 * Picks one name at random through CollectionUtils and passes it straight to PlayOnce, keeping no
 * state between calls.
 */
using Bravik.Engine.Audio;

namespace Bravik.Game.Frame;

public static class AudioFu
{
    public static void PlayRandomSoundInList(List<string> names) => AudioSystem.Current.PlayOnce(CollectionUtils.GetRandomElementInList(names, false));

    public static void PlayRandomSoundInArray(string[] names) => AudioSystem.Current.PlayOnce(CollectionUtils.GetRandomElementInArray(names));
}
