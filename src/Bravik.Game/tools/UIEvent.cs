using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Net;

/// <summary>The chat test button: logs what was typed and sends the fixed chat line to the server.</summary>
public class UIEvent : Behaviour
{
    public const string ChatText = "Hi you!";

    public UIButton? sendButton;
    public UIText? textField;

    public void ButtonClick()
    {
        EngineLog.Info(textField?.Text ?? "");
        new CSChat { text = ChatText }.Send();
    }
}
