using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>A platform that travels back and forth between two points and carries what stands on it.</summary>
public class MovingPlatform : Behaviour
{
    /// <summary>The far end, relative to where the platform starts.</summary>
    public Vector2 Travel = new(3f, 0f);
    public float Speed = 2f;

    [DontCopy] private Vector2 _start;
    [DontCopy] private float _progress;
    [DontCopy] private int _direction;
    [DontCopy] private Vector2 _lastPosition;
    [DontCopy] private int _deltaFrame = -1;

    /// <summary>How far the platform moved in its last step.</summary>
    public Vector2 FrameDelta { get; private set; }

    protected override void OnCreate()
    {
        _start = Transform.Position2;
        _lastPosition = _start;
        _direction = 1;
    }

    protected override void OnUpdate() => MoveNow();

    /// <summary>Moves this frame's share once; riders call it so they never lag a frame behind.</summary>
    public void MoveNow()
    {
        var frame = World.Clock.FrameCount;
        if (_deltaFrame == frame) return;
        _deltaFrame = frame;
        var length = Travel.Length();
        if (length <= 0f || Speed <= 0f)
        {
            FrameDelta = Vector2.Zero;
            return;
        }
        _progress += _direction * Speed * World.Clock.DeltaTime / length;
        if (_progress >= 1f) { _progress = 1f; _direction = -1; }
        else if (_progress <= 0f) { _progress = 0f; _direction = 1; }
        var next = _start + Travel * _progress;
        FrameDelta = next - _lastPosition;
        _lastPosition = next;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(next, z);
    }
}
