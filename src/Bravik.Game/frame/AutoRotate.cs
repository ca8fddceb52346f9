namespace Bravik.Game;

/// <summary>Turns at a constant rate about z while allowed, locally or in world space.</summary>
public class AutoRotate : Behaviour
{
    /// <summary>Degrees per second; only z turns a 2D object.</summary>
    public Vector3 rotate = new(0f, 0f, 100f);
    public bool canRotate;
    public bool isLocal;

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
