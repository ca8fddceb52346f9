namespace Bravik.Game.Powers;

using Bravik.Game.Frame;

/// <summary>Fixed tuning values of the perks, set on the level's scene object.</summary>
public class PerkDataStatic : SceneSingleton<PerkDataStatic>
{
    /// <summary>The reach of the bravely jump's shock wave per unit of its effect's scale.</summary>
    public const float BravelyReachPerScale = 2.75f;

    public float knockbackBonus = 1.5f;
    public float knockbackBonusnUpgrade = 1.8f;
    public Vector2 bravelyJumpScale = new(1f, 1f);
    public Vector2 bravelyJumpScaleUpgrade = new(1.5f, 1.5f);

    public float bravelyDistance => bravelyJumpScale.X * BravelyReachPerScale;

    public float bravelyDistanceUpgrade => bravelyJumpScaleUpgrade.X * BravelyReachPerScale;
}
