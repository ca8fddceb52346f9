/*
 * Checks that a press of the chat button sends exactly one CSChat message, carrying
 * UIEvent.ChatText, whether the text field is empty or filled.
 */
using Bravik.Engine.Core;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Tests.account;
using Bravik.Game.Tools;

public class ChatTestTests : AccountFixture
{
    [Theory]
    [InlineData("")]
    [InlineData("anything typed")]
    public void The_chat_button_sends_the_fixed_line_whatever_was_typed(string typed)
    {
        // The scene's builder adds nothing, so the test makes the button's objects itself.
        World.Scenes.Register("Chat", _ => { });
        World.Scenes.LoadNow("Chat");
        var go = new GameObject("Chat");
        var chat = go.AddComponent<UIEvent>();
        chat.textField = go.AddComponent<UIText>();
        chat.textField.Text = typed;
        chat.ButtonClick();
        Assert.Equal(UIEvent.ChatText, Assert.Single(Channel.Of<CSChat>()).text);
        Assert.Equal("Hi you!", UIEvent.ChatText);
    }
}
