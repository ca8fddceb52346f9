using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Content;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;
using Bravik.Content.Rigs;

namespace Bravik.Bench;

/// <summary>100 fifteen-bone soldiers running on one track and aiming on another: one frame of animation each call.</summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private const int Count = 100;
    private const float FrameDelta = 1f / 60f;

    private readonly List<(AnimationState State, Skeleton Skeleton)> _skeletons = new();
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDelta: FrameDelta);
        _host.World.Scenes.CreateEmpty("Bench");
        new GameObject("camera").AddComponent<Camera>().OrthographicSize = 6f;
        for (var i = 0; i < Count; i++)
        {
            var anim = new GameObject($"soldier {i}").AddComponent<SkeletonAnimation>();
            anim.SkeletonData = SoldierRig.Data;
            anim.Transform.Position = new Vector3(i % 10, i / 10, 0f);
            Play(anim.State, i);

            var state = new AnimationState(SoldierRig.Data);
            Play(state, i);
            _skeletons.Add((state, new Skeleton(SoldierRig.Data)));
        }
        _host.Step(60);
    }

    private static void Play(AnimationState state, int i)
    {
        state.SetAnimation(0, SoldierRig.Run, true).TrackTime = i * 0.01f;
        state.SetAnimation(1, SoldierRig.Aim, true);
    }

    /// <summary>Advance, pose and place the bones of every skeleton.</summary>
    [Benchmark]
    public void UpdateAndPose()
    {
        foreach (var (state, skeleton) in _skeletons)
        {
            state.Update(FrameDelta);
            state.Apply(skeleton);
            skeleton.UpdateBonePlacements();
        }
    }

    /// <summary>A whole headless frame of the components: update, pose, settle, and draw through a camera to the null renderer.</summary>
    [Benchmark]
    public void Frame() => _host.Step();
}
