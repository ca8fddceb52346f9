/*
 * Formats the level with the invariant culture, keeps the string for readers of Text and copies it
 * to whichever of the two optional outputs is assigned.
 */
namespace Bravik.Game.Hero;

/// <summary>The level number over the hero's health bar.</summary>
public class HPBarPlayerLevel : Behaviour
{
    public Bravik.Engine.UI.UIText? label;
    public TextRenderer? txt;

    [DontCopy] private string _text = "";

    public string Text => _text;

    public void SetLevel(int level)
    {
        _text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", level);
        if (label is not null) label.Text = _text;
        if (txt is not null) txt.Text = _text;
    }
}
