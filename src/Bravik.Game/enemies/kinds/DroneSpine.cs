namespace Bravik.Game.Enemies;

/// <summary>The shooting drone's animation; its track 4 plays one-off effects for authored events.</summary>
public class DroneSpine : DroneIdleSpine
{
    public const int TrackEffects = 4;

    public void SetAnimationTrack4(string name)
    {
        if (name == currentAnimation || Skeleton is not { IsValid: true } s || !s.HasAnimation(name)) return;
        s.State.SetAnimation(TrackEffects, name, false);
        s.State.AddEmptyAnimation(TrackEffects, 0f, 0f);
        currentAnimation = name;
    }
}
