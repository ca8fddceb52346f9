namespace Bravik.Game.Enemies;

/// <summary>The bombman's animation control: its hair moves on track 4 over whatever the other tracks play.</summary>
public class BombmanSpine : EnemyBaseSpine
{
    public const int TrackHair = 4;

    public string animEnemyHair = "Hair";

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (Skeleton is not { IsValid: true } s || !s.HasAnimation(animEnemyHair)) return;
        var entry = s.State.SetAnimation(TrackHair, animEnemyHair, true);
        entry.AttachmentThreshold = 1f;
        entry.MixDuration = 0f;
    }
}
