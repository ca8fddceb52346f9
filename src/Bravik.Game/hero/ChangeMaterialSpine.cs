using Bravik.Engine.Animation;

namespace Bravik.Game.Hero;

/// <summary>Dresses a skeleton in other materials, such as a decoy's hologram, every time its mesh is rebuilt.</summary>
public class ChangeMaterialSpine : Behaviour
{
    [DontCopy] private SkeletonAnimation? _skeletonAnimation;
    [DontCopy] private SkeletonRenderer? _meshRenderer;
    [DontCopy] private Texture? _defaultTexture;
    public Material[]? _hologramMaterials;

    protected override void OnCreate()
    {
        _skeletonAnimation = GetComponent<SkeletonAnimation>();
        _meshRenderer = GetComponent<SkeletonRenderer>();
        if (_meshRenderer is null) return;
        _defaultTexture = _meshRenderer.SharedMaterial.MainTexture;
        _meshRenderer.OnMeshAndMaterialsUpdated += OnMeshAndMaterialsUpdated;
    }

    protected override void OnDestroyed()
    {
        if (_meshRenderer is not null) _meshRenderer.OnMeshAndMaterialsUpdated -= OnMeshAndMaterialsUpdated;
    }

    private void OnMeshAndMaterialsUpdated(SkeletonRenderer renderer)
    {
        if (_hologramMaterials is { Length: > 0 } materials) renderer.Materials = materials;
    }

    /// <summary>The skeleton is drawn with these from its next rebuild on, each reading the skeleton's own texture.</summary>
    public void ChangeMaterial(Material[] materials)
    {
        _hologramMaterials = materials;
        foreach (var material in materials) material.MainTexture = _defaultTexture;
    }
}
