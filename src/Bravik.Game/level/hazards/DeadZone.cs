/*
 * Moves and resizes four authored boxes around the level whenever a wave's bounds have been
 * calculated, until the object is destroyed.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Level;

using Bravik.Game.Frame;

/// <summary>A frame of four trigger boxes twice as far out as the level's edges, placed anew for every wave.</summary>
public class DeadZone : Behaviour
{
    public BoxCollider? boxColliderTop;
    public BoxCollider? boxColliderBottom;
    public BoxCollider? boxColliderLeft;
    public BoxCollider? boxColliderRight;
    public float _offsetSize = 2f;
    public float _defaultLength = 5f;

    [DontCopy] private bool _subscribed;

    protected override void OnFirstFrame()
    {
        InGameEvent.OnWaveDoneCalculatedLevelBound += ResetDeadZone;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        // The flag skips the removal when the object is destroyed before its first frame
        // subscribed it.
        if (_subscribed) InGameEvent.OnWaveDoneCalculatedLevelBound -= ResetDeadZone;
        _subscribed = false;
    }

    public void ResetDeadZone()
    {
        if (BravikLevelManager.Instance is not { } level) return;
        var c = level.LevelBounds.center;
        var e = level.LevelBounds.extents;
        // Extents are half sizes. For a 40 by 20 level they are 20 and 10, so a is 40 and d is 20:
        // the top box is 80 by 5, centred 20 above the middle, and the left box 5 by 40, centred
        // 40 to its left.
        var a = e.X * _offsetSize;
        var d = e.Y * _offsetSize;
        Place(boxColliderTop, new Vector2(2f * a, _defaultLength), new Vector3(c.X, c.Y + d, c.Z));
        Place(boxColliderBottom, new Vector2(2f * a, _defaultLength), new Vector3(c.X, c.Y - d, c.Z));
        Place(boxColliderLeft, new Vector2(_defaultLength, 2f * d), new Vector3(c.X - a, c.Y, c.Z));
        Place(boxColliderRight, new Vector2(_defaultLength, 2f * d), new Vector3(c.X + a, c.Y, c.Z));
    }

    private static void Place(BoxCollider? box, Vector2 size, Vector3 centre)
    {
        if (box is null) return;
        box.Size = size;
        // A leftover offset would shift the box away from the centre set below.
        box.Offset = Vector2.Zero;
        box.Transform.Position = centre;
    }
}
