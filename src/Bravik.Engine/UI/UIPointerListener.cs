using Bravik.Engine.Core;

namespace Bravik.Engine.UI;

/// <summary>Turns a press and the release that follows on its element into two events, for elements that act while held.</summary>
public sealed class UIPointerListener : Behaviour, IPressHandler, IReleaseHandler
{
    [DontCopy] private readonly UIEvent<PointerEvent> _onPress = new();
    [DontCopy] private readonly UIEvent<PointerEvent> _onRelease = new();

    public UIEvent<PointerEvent> OnPress => _onPress;
    /// <summary>The press that went down here ended, wherever the pointer is now.</summary>
    public UIEvent<PointerEvent> OnRelease => _onRelease;

    void IPressHandler.OnPressed(PointerEvent e) => _onPress.Invoke(e);

    void IReleaseHandler.OnReleased(PointerEvent e) => _onRelease.Invoke(e);
}
