using Bravik.Engine.Core;

namespace Bravik.Engine.Host;

/// <summary>Runs a world without a window: every <see cref="Step"/> advances exactly n frames of a fixed delta.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World? world = null, float frameDelta = 1f / 60f)
    {
        World = world ?? new World();
        FrameDelta = frameDelta;
        World.RethrowExceptions = true;
        World.Current = World;
    }

    public World World { get; }
    public float FrameDelta { get; set; }

    /// <summary>Advances <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        World.Current = World;
        for (var i = 0; i < frames; i++) World.Frame(FrameDelta);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        World.Current = World;
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Frame(FrameDelta);
        }
        return condition();
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));
}
