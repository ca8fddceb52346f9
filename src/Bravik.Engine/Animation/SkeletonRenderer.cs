using System.Runtime.CompilerServices;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Animation;

/// <summary>
/// Draws the object's <see cref="SkeletonAnimation"/> among the world's renderers, in its sorting layer and order,
/// tinted by <see cref="Renderer.Color"/>. A skeleton adds one to its object when it is created; turning the
/// skeleton off freezes its pose, turning this off hides it.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    [Core.DontCopy] private SkeletonAnimation? _skeleton;
    [Core.DontCopy] private Material _sharedMaterial = new("Skeleton");
    [Core.DontCopy] private Material[]? _rebuilt;
    [Core.DontCopy] private Material[]? _materials;

    /// <summary>
    /// Raised each time the skeleton's mesh is rebuilt for drawing, after its materials went back to
    /// <see cref="SharedMaterial"/>: a listener that wants other materials sets <see cref="Materials"/> here.
    /// </summary>
    [field: Core.DontCopy] public event Action<SkeletonRenderer>? OnMeshAndMaterialsUpdated;

    // Made with the renderer, so that the frame reads it beside the renderer rather than from wherever the first draw left it.
    public SkeletonRenderer() => _rebuilt = [_sharedMaterial];

    /// <summary>The rig's own material.</summary>
    public Material SharedMaterial
    {
        get => _sharedMaterial;
        set => _sharedMaterial = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The materials of the mesh drawn last; the first one tints the whole skeleton.</summary>
    public Material[] Materials
    {
        get => _materials ??= Rebuilt();
        set => _materials = value is { Length: > 0 } ? value : Rebuilt();
    }

    private Material[] Rebuilt()
    {
        if (_rebuilt is null || !ReferenceEquals(_rebuilt[0], _sharedMaterial)) _rebuilt = [_sharedMaterial];
        return _rebuilt;
    }

    private SkeletonAnimation Skeleton => _skeleton ??= GetComponent<SkeletonAnimation>()
        ?? throw new InvalidOperationException($"{Name} has a skeleton renderer but no skeleton");

    /// <summary>What holds the fill this renderer shows: the skeleton it draws.</summary>
    internal SkeletonComponent FillHolder => Skeleton;

    /// <summary>The skeleton's fill colour, here as on every renderer that flashes.</summary>
    public Color FillColor
    {
        get => Skeleton.FillColor;
        set => Skeleton.FillColor = value;
    }

    /// <summary>The skeleton's fill phase: 0 its own colours, 1 all in <see cref="FillColor"/>.</summary>
    public float FillPhase
    {
        get => Skeleton.FillPhase;
        set => Skeleton.FillPhase = value;
    }

    protected internal override void Draw(in RenderView view)
    {
        var skeleton = _skeleton ??= GetComponent<SkeletonAnimation>();
        if (skeleton is null || !skeleton.IsValid) return;
        _materials = Rebuilt();
        OnMeshAndMaterialsUpdated?.Invoke(this);
        var drawn = skeleton.Draw(in view, Color * _materials[0].Color);
        var transform = _transform ??= Transform;
        _parentHint = transform.Parent;
        if (drawn)
        {
            var posed = skeleton.Skeleton;
            _posedHint = posed;
            _planHint = skeleton.PutOffPlan;
            _bonesHint = posed.BonePoses;
            _slotsHint = posed.SlotPoses;
            _boneLines = LinesOf(_bonesHint.Length, Unsafe.SizeOf<BonePose>());
            _slotLines = LinesOf(_slotsHint.Length, Unsafe.SizeOf<SlotPose>());
        }
        else
        {
            _posedHint = null;
            _planHint = null;
            _bonesHint = null;
            _slotsHint = null;
        }
    }

    // What the last draw read beyond the renderer, asked for ahead of the next (only hints: one gone stale is simply not
    // of use): the materials, the object's transform and its parent's, which place the skeleton, and when it was drawn the skeleton,
    // the plan its pose was put off with and its poses, kept here so that asking for them reads nothing outside the
    // renderer.
    [Core.DontCopy] private Core.Transform? _transform, _parentHint;
    [Core.DontCopy] private Skeleton? _posedHint;
    [Core.DontCopy] private object? _planHint;
    [Core.DontCopy] private BonePose[]? _bonesHint;
    [Core.DontCopy] private SlotPose[]? _slotsHint;
    [Core.DontCopy] private int _boneLines, _slotLines;

    /// <summary>The cache lines an array of <paramref name="count"/> items of <paramref name="size"/> bytes may span, from its header on.</summary>
    private static int LinesOf(int count, int size) => (3 * sizeof(long) + count * size) / 64 + 1;

    internal override void ReachAhead()
    {
        Core.Reach.Ask(_skeleton, 4);
        Core.Reach.Ask(_rebuilt);
        Core.Reach.Ask(_sharedMaterial);
        Core.Reach.Ask(_transform, 3);
        Core.Reach.Ask(_parentHint, 2);
        Core.Reach.Ask(_posedHint, 2);
        Core.Reach.Ask(_planHint, 2);
        Core.Reach.Ask(_bonesHint, _boneLines);
        Core.Reach.Ask(_slotsHint, _slotLines);
    }
}
