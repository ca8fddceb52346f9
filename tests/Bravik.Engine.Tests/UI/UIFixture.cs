using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.UI;

namespace Bravik.Engine.Tests.UI;

/// <summary>A headless world with a screen, a scripted pointer and helpers to build UI trees.</summary>
public abstract class UIFixture
{
    protected readonly HeadlessHost Host = new();
    protected readonly UITestRenderer Screen;
    protected readonly FakeInputDevice Pointer = new();

    protected UIFixture(int width = 1920, int height = 1080)
    {
        Screen = new UITestRenderer(width, height);
        Host.World.Renderer = Screen;
        Host.World.Scenes.CreateEmpty("Test");
        Host.World.GetSystem<InputSystem>().Device = Pointer;
    }

    protected UISystem UI => Host.World.GetSystem<UISystem>();

    protected static Canvas MakeCanvas(string name = "canvas", int sortingOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    protected static UIRect MakeRect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        var r = go.AddComponent<UIRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    /// <summary>A centred box of <paramref name="size"/> at <paramref name="position"/> from the parent's centre.</summary>
    protected static UIImage MakeImage(string name, Component parent, Vector2 position, Vector2 size)
    {
        var half = new Vector2(0.5f);
        var r = MakeRect(name, parent, half, half, half, position, size);
        return r.GameObject.AddComponent<UIImage>();
    }

    /// <summary>A masked 400 by 400 viewport in the screen's middle scrolling a content of <paramref name="contentSize"/>, without inertia.</summary>
    protected static UIScrollView MakeScrollView(Canvas canvas, Vector2 contentSize)
    {
        var viewport = MakeImage("viewport", canvas, Vector2.Zero, new(400, 400));
        viewport.GameObject.AddComponent<UIMask>();
        var view = viewport.GameObject.AddComponent<UIScrollView>();
        view.Content = MakeRect("content", viewport, default, default, default, default, contentSize);
        view.Viewport = viewport.Rect;
        view.Inertia = false;
        return view;
    }

    /// <summary>Steps one frame and keeps only what it drew (no world renderer begins the frames here).</summary>
    protected void DrawFrame()
    {
        Screen.Drawn.Clear();
        Host.Step();
    }

    /// <summary>Presses at one point, moves to another over a few frames and lets go.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Pointer.MovePointer(from.X, from.Y);
        Pointer.PressPointer();
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Pointer.MovePointer(p.X, p.Y);
            Host.Step();
        }
        Pointer.ReleasePointer();
        Host.Step();
    }

    protected void Wheel(float x, float y, float notches)
    {
        Pointer.MovePointer(x, y);
        Pointer.Scroll(notches);
        Host.Step();
    }

    protected void Tap(float x, float y)
    {
        Pointer.MovePointer(x, y);
        Pointer.PressPointer();
        Host.Step();
        Pointer.ReleasePointer();
        Host.Step();
    }
}
