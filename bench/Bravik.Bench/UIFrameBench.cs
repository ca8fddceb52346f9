/*
 * Measures what one engine frame costs for a canvas of animated buttons, with no window and a
 * renderer that stands in for the screen. Setup builds the world once for each element count,
 * starts looping motions on each button, holds the pointer down and steps past the opening frames.
 * The benchmark then steps that same host over and over, so each measured frame carries on from
 * the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Bench;

/// <summary>Frames of a busy screen: buttons with labels under running motions, the pointer held down. Steady state should allocate nothing.</summary>
[MemoryDiagnoser]
public class UIFrameBench
{
    private HeadlessHost _host = null!;

    [Params(20, 200)]
    public int Elements;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Renderer = new NullRenderer { Width = 1920, Height = 1080 };
        _host.World.Scenes.CreateEmpty("Bench");
        var pointer = new FakeInputDevice();
        var input = _host.World.GetSystem<InputSystem>();
        input.Device = pointer;
        input.AddAction("Jump", Key.Space);
        input.AddAxis("Horizontal", Key.Left, Key.Right);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        for (var i = 0; i < Elements; i++)
        {
            var go = new GameObject($"button {i}", canvas.Transform);
            var image = go.AddComponent<UIImage>();
            image.Shape = i % 2 == 0 ? ImageShape.Rounded : ImageShape.Rectangle;
            image.Rect.SizeDelta = new Vector2(120, 60);
            go.AddComponent<UIButton>();
            var label = new GameObject("label", go.Transform).AddComponent<UIText>();
            label.Rect.Stretch();
            label.Text = "Play <color=#FFCC00>now</color>";
            image.Rect.AnchorMoveTo(new Vector2(i, 300), 5f).SetLoops(-1, LoopType.Yoyo);
            go.Transform.RotateBy(360f, 3f).SetLoops(-1, LoopType.Incremental);
            // Appended steps run one after the other: the fade ends before the scaling starts. The
            // -1 loop count keeps the motion going however many frames the benchmark takes.
            Tweens.Sequence().Append(image.FadeTo(0.5f, 1f)).Append(go.Transform.ScaleTo(1.2f, 1f)).SetLoops(-1, LoopType.Yoyo);
        }
        // The middle of the 1920x1080 renderer. The press is never released, so the pointer is
        // still held in the measured frames.
        pointer.MovePointer(960, 540);
        pointer.PressPointer();
        // These 120 frames run outside the measurement, so first-frame work is not counted in it.
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
