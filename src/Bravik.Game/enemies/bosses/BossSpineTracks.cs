namespace Bravik.Game.Enemies;

/// <summary>Overlay tracks of the bosses' animation controls, played straight on the skeleton's tracks.</summary>
public static class BossSpineTracks
{
    /// <summary>Plays <paramref name="name"/> on <paramref name="track"/> when the rig has it; with <paramref name="thenEmpty"/> an empty animation follows.</summary>
    public static void Play(EnemyBaseSpine spine, string name, bool loop, int track, bool thenEmpty = false)
    {
        if (spine.Skeleton is not { IsValid: true } s || !s.HasAnimation(name)) return;
        s.State.SetAnimation(track, name, loop);
        if (thenEmpty) s.State.AddEmptyAnimation(track, 0f, 0f);
    }

    /// <summary>Seconds <paramref name="name"/> lasts on the rig, 0 when it lacks it.</summary>
    public static float Length(EnemyBaseSpine spine, string name) =>
        spine.Skeleton is { IsValid: true } s && s.HasAnimation(name) ? spine.GetAnimDurationFromBaseSpine(name) : 0f;
}
