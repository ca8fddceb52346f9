using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Frame;

/// <summary>The loading overlay's tip line: shows the translation of a tip term on the text beside it.</summary>
public class LoadingTipLabel : Behaviour
{
    public string Term { get; private set; } = string.Empty;
    public string Text { get; private set; } = string.Empty;

    public void Show(string term)
    {
        Term = term;
        Text = Localiser.Current.Translate(term);
        var label = GetComponent<UIText>();
        if (label != null) label.Text = Text;
        var text = GetComponent<TextRenderer>();
        if (text != null) text.Text = Text;
    }
}
