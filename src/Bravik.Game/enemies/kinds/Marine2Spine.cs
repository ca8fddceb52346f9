/*
 * Builds four combined skins from named parts and swaps between them as the shield wears down. The
 * first frame and every reset rebuild them and go back to stage 0; MarineShield then asks for
 * stages 1 to 3. BuildMixes must come before ChangeSkin, since the mixes start as empty skins.
 */
using Bravik.Engine.Animation;

namespace Bravik.Game.Enemies;

/// <summary>The shielded marine's animation control: its skin mixes body, weapon and one shield stage.</summary>
public class Marine2Spine : EnemyBaseSpine
{
    public string skinBase = "Base";
    public string weapon = "Weapon";
    public string shieldFull = "ShieldFull";
    public string shieldBreak1 = "ShieldBreak1";
    public string shieldBreak3 = "ShieldBreak3";
    public string noShield = "NoShield";

    [DontCopy] private Skeleton? skeleton;
    [DontCopy] private Skin mixSkinBasic = new("mixBasic");
    [DontCopy] private Skin mixSkinShieldBreak1 = new("mix1");
    [DontCopy] private Skin mixSkinShieldBreak2 = new("mix2");
    [DontCopy] private Skin mixSkinShieldBreak3 = new("mix3");

    /// <summary>The skin stage shown now: 0 whole to 3 no shield.</summary>
    public int CurrentSkin { get; private set; }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        BuildMixes();
        ChangeSkin(0);
    }

    public override void ResetSpineToDefault()
    {
        base.ResetSpineToDefault();
        BuildMixes();
        ChangeSkin(0);
    }

    private void BuildMixes()
    {
        if (Skeleton is not { IsValid: true } s) return;
        skeleton = s.Skeleton;
        Mix(mixSkinBasic, shieldFull);
        Mix(mixSkinShieldBreak1, shieldBreak1);
        Mix(mixSkinShieldBreak2, shieldBreak3);
        Mix(mixSkinShieldBreak3, noShield);
    }

    private void Mix(Skin mix, string shield)
    {
        var data = skeleton!.Data;
        // A part the skeleton data lacks is skipped, leaving the mix with the others.
        foreach (var name in new[] { weapon, shield, skinBase })
            if (data.FindSkin(name) is { } part) mix.Include(part);
    }

    public void ChangeSkin(int skinNum)
    {
        // A number outside 1 to 3, such as 5 or -1, counts as 0, and the stage is recorded even
        // when no valid skeleton can show it.
        CurrentSkin = skinNum is 1 or 2 or 3 ? skinNum : 0;
        if (Skeleton is not { IsValid: true } s) return;
        var mix = skinNum switch
        {
            3 => mixSkinShieldBreak3,
            2 => mixSkinShieldBreak2,
            1 => mixSkinShieldBreak1,
            _ => mixSkinBasic,
        };
        s.SetSkin(mix);
        // The setup pose clears attachments left by the former skin; applying the state then
        // restores the animated pose within the same call.
        s.SetToSetupPose();
        s.State.Apply(s.Skeleton);
    }
}
