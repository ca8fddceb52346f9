using Bravik.Engine.Animation;
using Bravik.Content.Rigs;

namespace Bravik.Dev.Demos;

/// <summary>
/// A test scene for the skeletal runtime: a soldier runs on track 0 while aiming on track 1 and firing on track 2,
/// each of its footstep events flashes it briefly; a second soldier in a mixed skin idles facing the other way; a spark rides
/// the first soldier's muzzle.
/// </summary>
public static class AnimationTestScene
{
    public const string Name = "AnimationTest";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Color.FromHex("#222233");

        var ground = new GameObject("Ground").AddComponent<SpriteRenderer>();
        ground.Sprite = Sprite.Rectangle(14f, 0.4f, Color.FromHex("#5D6D7E"), "Ground");
        ground.Transform.Position = new Vector3(0f, -1.7f, 0f);

        var runner = Soldier("Runner", new Vector3(-2f, -1.5f, 0f));
        runner.GameObject.AddComponent<AnimationTestDirector>();

        var idler = Soldier("Idler", new Vector3(2.5f, -1.5f, 0f));
        idler.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var data = SoldierRig.Data;
        idler.SetSkin(Skin.Mix("Blue with helmet", data.FindSkin(SoldierRig.BlueSkin)!, data.FindSkin(SoldierRig.HelmetSkin)!));
        idler.State.SetAnimation(0, SoldierRig.Idle, true);

        var spark = new GameObject("Spark").AddComponent<SkeletonAnimation>();
        spark.SkeletonData = SparkRig.Data;
        spark.StartingAnimation = SparkRig.Pulse;
        spark.SortingOrder = 10;
        spark.Initialise(overwrite: true);
        spark.GameObject.AddComponent<BoneFollower>().SetBone(runner, SoldierRig.MuzzleBone);
    }

    private static SkeletonAnimation Soldier(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = SoldierRig.Data;
        anim.State.DefaultMix = 0.1f;
        return anim;
    }
}

/// <summary>Drives the running soldier: two tracks playing together, a shot every second, a flash on each footstep.</summary>
public sealed class AnimationTestDirector : Behaviour
{
    private const float ShotInterval = 1f;
    private const float FlashSeconds = 0.12f;

    private SkeletonAnimation _anim = null!;
    private float _flashLeft;
    private float _nextShot = ShotInterval;

    /// <summary>Footsteps heard so far.</summary>
    public int Footsteps { get; private set; }

    protected override void OnFirstFrame()
    {
        _anim = GetComponent<SkeletonAnimation>()!;
        var state = _anim.State;
        state.SetAnimation(0, SoldierRig.Run, true);
        state.SetAnimation(1, SoldierRig.Aim, false).MixDuration = 0f;
        state.Event += OnEvent;
    }

    protected override void OnDestroyed()
    {
        if (_anim) _anim.State.Event -= OnEvent;
    }

    private void OnEvent(TrackEntry entry, AnimationEvent e)
    {
        if (e.Name != SoldierRig.Footstep) return;
        Footsteps++;
        _flashLeft = FlashSeconds;
        _anim.FillColor = Color.White;
    }

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (_flashLeft > 0f)
        {
            _flashLeft -= dt;
            _anim.FillPhase = _flashLeft > 0f ? 0.35f * (_flashLeft / FlashSeconds) : 0f;
        }
        _nextShot -= dt;
        if (_nextShot > 0f) return;
        _nextShot += ShotInterval;
        var shot = _anim.State.SetAnimation(2, SoldierRig.Shoot, false);
        shot.MixDuration = 0f;
        shot.AttachmentThreshold = 1f;
        _anim.State.AddEmptyAnimation(2, 0.2f, 0.1f);
    }
}
