namespace Bravik.Game;

/// <summary>The level's perk effects the hero's health spawns.</summary>
public class PerkItemContainer : SceneSingleton<PerkItemContainer>
{
    public GameObject? _fxHealing;

    /// <summary>The healing effect at <paramref name="position"/>, or none when the level has none authored.</summary>
    public Transform? GetFxHealing(Vector3 position) =>
        _fxHealing is null ? null : PoolWrapper.Spawn("PerkPool", _fxHealing.Transform, position, 0f);
}
