namespace Bravik.Game;

/// <summary>The level's skill effects that act on enemies.</summary>
public class SkillContainer : SceneSingleton<SkillContainer>
{
    public const string PoolName = "SkillPool";

    public GameObject? _skillEngineerArgoChemicalSprayPoison;

    /// <summary>The chemical spray's poison cloud from "FxPool" at the position, or none when the level has none authored.</summary>
    public GameObject? GetSkillEngineerArgoChemicalSprayPoison(Vector3 position) =>
        _skillEngineerArgoChemicalSprayPoison is null ? null : PoolWrapper.SpawnParticle(_skillEngineerArgoChemicalSprayPoison, position, 0f);

    /// <summary>Gives the object to "SkillPool" when that pool spawned it; moved under the pool only when asked.</summary>
    public void Despawn(Transform? transform, bool isBackToPool)
    {
        if (transform == null) return;
        PoolWrapper.Despawn(PoolName, transform, isBackToPool);
    }
}
