/*
 * Checks which element receives a pointer event and in what order press, drag, release and click
 * arrive. Recorder components write each event to a shared journal, which the tests compare as a
 * whole, so an extra or misplaced event fails too. Pointer changes are queued on the fixture's
 * pointer and take effect when a frame is stepped; Raycast can be asked directly.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.UI;

namespace Bravik.Engine.Tests.UI;

public class PointerRoutingTests : UIFixture
{
    private readonly List<string> _journal = new();

    private sealed class Recorder : Behaviour, IPressHandler, IReleaseHandler, IClickHandler, IDragStartHandler, IDragHandler, IDragEndHandler
    {
        /// <summary>
        /// Starts as a do-nothing action, so a recorder can receive events before Listen connects
        /// it to the journal.
        /// </summary>
        public Action<string> Note = _ => { };
        public void OnPressed(PointerEvent e) => Note($"{Name} down");
        public void OnReleased(PointerEvent e) => Note($"{Name} up");
        public void OnClicked(PointerEvent e) => Note($"{Name} click at {e.Position.X},{e.Position.Y}");
        public void OnDragStarted(PointerEvent e) => Note($"{Name} begin drag");
        public void OnDragged(PointerEvent e) => Note($"{Name} drag {e.Delta.X}");
        public void OnDragEnded(PointerEvent e) => Note($"{Name} end drag");
    }

    private Recorder Listen(Component on)
    {
        var r = on.GameObject.AddComponent<Recorder>();
        r.Note = _journal.Add;
        return r;
    }

    [Fact]
    public void A_later_sibling_is_on_top_and_takes_the_click()
    {
        var canvas = MakeCanvas();
        Listen(MakeImage("under", canvas, Vector2.Zero, new(100, 100)));
        // "over" spans x 950 to 1050 and "under" 910 to 1010. Both contain 960, where the later
        // sibling wins, while 940 hits only "under".
        Listen(MakeImage("over", canvas, new(40, 0), new(100, 100)));
        Tap(960, 540);
        Tap(940, 540);
        Assert.Equal(["over down", "over up", "over click at 960,540", "under down", "under up", "under click at 940,540"], _journal);
    }

    [Fact]
    public void A_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        // The higher canvas is made first, so a rule of last created on top would pick the wrong
        // one.
        var high = MakeCanvas("high", sortingOrder: 10);
        var low = MakeCanvas("low", sortingOrder: 0);
        Listen(MakeImage("high", high, Vector2.Zero, new(100, 100)));
        Listen(MakeImage("low", low, Vector2.Zero, new(100, 100)));
        Tap(960, 540);
        Assert.Equal("high down", _journal[0]);
        Assert.Same(high.GetComponentInChildren<UIImage>(), UI.Raycast(new Vector2(960, 540)));
    }

    [Fact]
    public void Inactive_disabled_non_target_and_pass_through_elements_are_skipped()
    {
        var canvas = MakeCanvas();
        // The valid target lies at the very bottom; everything placed over it has one reason to be
        // passed through. The glass child has no group of its own and is skipped because of its
        // parent's.
        var bottom = MakeImage("bottom", canvas, Vector2.Zero, new(100, 100));
        MakeImage("inactive", canvas, Vector2.Zero, new(100, 100)).GameObject.SetActive(false);
        MakeImage("disabled", canvas, Vector2.Zero, new(100, 100)).Enabled = false;
        MakeImage("decoration", canvas, Vector2.Zero, new(100, 100)).RaycastTarget = false;
        var glass = MakeImage("glass", canvas, Vector2.Zero, new(100, 100));
        glass.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        MakeImage("glass child", glass, Vector2.Zero, new(100, 100));
        Assert.Same(bottom, UI.Raycast(new Vector2(960, 540)));
        Assert.Null(UI.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void An_event_goes_to_the_nearest_handler_above_the_hit_element()
    {
        var canvas = MakeCanvas();
        var button = MakeImage("button", canvas, Vector2.Zero, new(200, 80));
        Listen(button);
        // The text fills the button and has no handler, so the event climbs to the button, which
        // is the one reported.
        MakeRect("label holder", button, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UIText>().Text = "OK";
        Tap(960, 540);
        Assert.Equal(["button down", "button up", "button click at 960,540"], _journal);
        // The flag is read after a frame has taken in the pointer's position.
        Host.Step();
        Assert.True(UI.IsPointerOverUI);
        Pointer.MovePointer(5, 5);
        Host.Step();
        Assert.False(UI.IsPointerOverUI);
    }

    [Fact]
    public void Releasing_over_another_element_is_not_a_click()
    {
        var canvas = MakeCanvas();
        Listen(MakeImage("a", canvas, new(-200, 0), new(100, 100)));
        Listen(MakeImage("b", canvas, new(200, 0), new(100, 100)));
        // "a" is centred on x 760 and "b" on 1160. The press, the move and the release each get
        // their own frame, so the whole move is one drag of 400, and every event still goes to
        // "a", where the press began.
        Pointer.MovePointer(760, 540);
        Pointer.PressPointer();
        Host.Step();
        Pointer.MovePointer(1160, 540);
        Host.Step();
        Pointer.ReleasePointer();
        Host.Step();
        Assert.Equal(["a down", "a begin drag", "a drag 400", "a up", "a end drag"], _journal);
    }

    [Fact]
    public void A_drag_moves_past_a_threshold_then_reports_every_move()
    {
        var canvas = MakeCanvas();
        Listen(MakeImage("knob", canvas, Vector2.Zero, new(100, 100)));
        Pointer.MovePointer(960, 540);
        Pointer.PressPointer();
        Host.Step();
        // The move to 964 is only 4 from the press and is not reported. At 975 the drag begins,
        // and its first delta is 11, measured from the previous frame and not from the press. The
        // last point, 990, is still on the knob, so the release counts as a click even after a
        // drag, and it comes before the end of the drag.
        foreach (var x in new[] { 964f, 975f, 990f })
        {
            Pointer.MovePointer(x, 540);
            Host.Step();
        }
        Pointer.ReleasePointer();
        Host.Step();
        Assert.Equal(["knob down", "knob begin drag", "knob drag 11", "knob drag 15", "knob up", "knob click at 990,540", "knob end drag"], _journal);
    }
}
