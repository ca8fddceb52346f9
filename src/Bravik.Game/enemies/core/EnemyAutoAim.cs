namespace Bravik.Game.Enemies;

using Bravik.Game.Hero;

/// <summary>An always-on aim for fixed enemies: flips the model when the hero crosses over and keeps the aim bone on the hero.</summary>
public class EnemyAutoAim : Behaviour
{
    public Transform? model;
    public Transform? bone;
    public bool isLeft;
    public Vector3 flip = new(-1f, 1f, 1f);

    [DontCopy] private EnemyBaseSpine? _baseSpine;
    [DontCopy] private Transform? playerTarget;

    protected override void OnCreate()
    {
        _baseSpine = GetComponentInParent<EnemyBaseSpine>();
        playerTarget = Hero();
    }

    private static Transform? Hero() => ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer?.Transform : null;

    protected override void OnUpdate()
    {
        if (playerTarget == null) playerTarget = Hero();
        if (playerTarget == null) return;
        var heroLeft = playerTarget.Position.X < Transform.Position.X;
        if (heroLeft != isLeft)
        {
            isLeft = heroLeft;
            if (model != null) model.LocalScale *= flip;
        }
        if (bone != null) bone.Position = playerTarget.Position;
        _baseSpine?.PlayAim();
    }
}
