using Bravik.Engine.Physics;
using Bravik.Game.Frame;

namespace Bravik.Content.Enemies;

/// <summary>
/// Cuts a boss's beam where it first meets a solid, as the line lasers do: along its gun's up axis, traced every frame
/// while the beam is on, its art and its touch box reach the wall or floor and go no further.
/// </summary>
public sealed class BeamToSolid : Behaviour
{
    public GameObject? beam;
    public SpriteRenderer? art;
    public SpriteRenderer? core;
    public BoxCollider? box;
    /// <summary>The beam's full length, where nothing stops it.</summary>
    public float length = 16f;

    /// <summary>The beam's length this frame.</summary>
    public float Reach { get; private set; }

    private static int SolidMask => 1 << Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS);

    protected override void OnLateUpdate()
    {
        if (beam == null || !beam.ActiveInHierarchy) return;
        var start = Transform.Position2;
        var hit = Physics2D.Raycast(start, Transform.Up, length, SolidMask);
        var reach = hit ? Vector2.Distance(start, hit.Point) : length;
        Reach = reach;
        beam.Transform.LocalPosition = new Vector3(0f, reach / 2f, 0f);
        if (art != null) art.Size = new Vector2(art.Size.X, reach);
        if (core != null) core.Size = new Vector2(core.Size.X, reach);
        if (box != null) box.Size = new Vector2(box.Size.X, reach);
    }
}
