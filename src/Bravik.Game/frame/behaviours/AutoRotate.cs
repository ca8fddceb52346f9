namespace Bravik.Game.Frame;

/// <summary>Turns its object at a constant rate while started.</summary>
public class AutoRotate : Behaviour
{
    public Vector3 rotate = new(0f, 0f, 100f);
    public bool canRotate;
    public bool isLocal;

    /// <summary>Degrees per second about each axis; objects turn about z only.</summary>
    public Vector3 Rotate
    {
        get => rotate;
        set => rotate = value;
    }

    public void StartRotate() => canRotate = true;

    public void StopRotate() => canRotate = false;

    protected override void OnUpdate()
    {
        if (!canRotate) return;
        var step = rotate.Z * Clock.DeltaTime;
        if (isLocal) Transform.LocalRotation += step;
        else Transform.Rotation += step;
    }
}
