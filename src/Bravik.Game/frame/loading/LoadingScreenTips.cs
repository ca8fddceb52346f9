namespace Bravik.Game.Frame;

/// <summary>The loading overlay's tips: six terms, picked uniformly.</summary>
public static class LoadingScreenTips
{
    public const string TermFormat = "UIText/ui_text_loading_tips_{0}";
    public const int Count = 6;

    public static string RandomTerm() => string.Format(System.Globalization.CultureInfo.InvariantCulture, TermFormat, RandomWrapper.Range(0, Count));
}
