/*
 * Checks the popup shown when the client cannot reach a server at all. The run is pointed at an
 * address where nothing answers, and frames are stepped for set times instead of until a condition
 * holds. The popup's buttons are pressed through a fake pointer, so layout and input take part as
 * they do in the game; that pointer has to be installed as the input device before Press is used.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Services;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Net;

public class ConnectionPanelTests
{
    /// <summary>Presses the button with the pointer, as a player does.</summary>
    private static void Press(ClientRun run, FakeInputDevice pointer, UIButton button)
    {
        var centre = button.GetComponent<UIRect>()!.ScreenRect.Center;
        pointer.MovePointer(centre.X, centre.Y);
        // Move, press and release each get a frame of their own, so the button can see them as
        // separate events.
        run.Fixture.Host.Step();
        pointer.PressPointer();
        run.Fixture.Host.Step();
        pointer.ReleasePointer();
        run.Fixture.Host.Step();
    }

    /// <summary>
    /// Inactive buttons are searched too; Single throws unless exactly one has the name.
    /// </summary>
    private static UIButton Button(GameObject panel, string name) =>
        panel.GetComponentsInChildren<UIButton>(true).Single(b => b.GameObject.Name == name);

    [Fact]
    public void With_no_server_the_loading_screen_says_so_and_offers_a_retry_and_a_way_out()
    {
        // Nothing listens on the discard port.
        using var run = new ClientRun("http://127.0.0.1:9/bravik/");
        var pointer = new FakeInputDevice();
        run.Fixture.World.GetSystem<InputSystem>().Device = pointer;
        run.Start();
        var popup = run.Fixture.World.FindObjectOfType<UI_LoadingData_ConnectionLost>()!;
        run.Fixture.Host.StepSeconds(3f);
        Assert.False(popup.viewport!.ActiveInHierarchy);

        // 3 + 5 = 8 seconds in all: the popup must be hidden at 3 and shown by 8.
        run.Fixture.Host.StepSeconds(5f);
        Assert.True(popup.viewport.ActiveInHierarchy);
        Assert.Equal(UI_LoadingData_ConnectionLost.MessageNotConnectToServer, popup.txtMessage!.Text);
        // The message wraps inside its box.
        var box = popup.txtMessage.GetComponent<UIRect>()!.Rect;
        Assert.InRange(popup.txtMessage.LineCount, 2, 3);
        Assert.True(popup.txtMessage.PreferredSize.Y <= box.Height, $"{popup.txtMessage.PreferredSize} in {box}");
        Assert.Contains(popup.viewport.GetComponentsInChildren<UIText>(true), t => t.Text == "No connection");

        Press(run, pointer, Button(popup.viewport, "Retry"));
        Assert.False(popup.viewport.ActiveInHierarchy);
        run.Fixture.Host.StepSeconds(7.5f);
        Assert.True(popup.viewport.ActiveInHierarchy, "a later failure shows the popup again");

        // Checked first, so that the request seen below can be put down to the Quit button.
        Assert.False(Device.Current.IsQuitRequested);
        Press(run, pointer, Button(popup.viewport, "Quit"));
        Assert.True(Device.Current.IsQuitRequested);
        Assert.Equal(ConnectState.DisConnect, NetworkController.instance.ConnectState);
    }
}
