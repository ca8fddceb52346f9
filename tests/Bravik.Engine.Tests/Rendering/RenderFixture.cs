using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Rendering;

/// <summary>A headless world on an 800x600 recording screen, with a camera at the origin showing 10 units of height.</summary>
public sealed class RenderFixture
{
    public RenderFixture(float orthographicSize = 5f)
    {
        Host = new HeadlessHost();
        Screen = new RecordingRenderer();
        Host.World.Renderer = Screen;
        var camera = new GameObject("camera") { Tag = Camera.MainTag };
        Camera = camera.AddComponent<Camera>();
        Camera.OrthographicSize = orthographicSize;
    }

    public HeadlessHost Host { get; }
    public RecordingRenderer Screen { get; }
    public Camera Camera { get; }

    public SpriteRenderer Sprite(string name, Sprite sprite, Vector2 position, string layer = SortingLayers.DefaultName, int order = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Steps one frame and returns what it drew.</summary>
    public List<RecordingRenderer.Call> Draw()
    {
        Screen.Calls.Clear();
        Host.Step();
        return Screen.Calls;
    }
}
