namespace Bravik.Game.Level;

/// <summary>
/// The end-of-level screen as the level flow drives it: the in-level screens implement it, and the level's builder
/// hands it to <see cref="EndGameController"/>, so the flow knows no screen.
/// </summary>
public interface IEndGameScreen
{
    /// <summary>Whether the screen has its panel and the panel is not shown yet.</summary>
    bool PanelHidden { get; }

    void ShowPanel();

    void UpdateUI();

    void PlayUITextDialog();

    void UpdateUIRewards(List<ResourceValue> resourceValues);

    void UpdateUIButtonAccept(bool isShow);

    void UpdateUILoading(bool isShow);

    void UpdateUIDisconnected(bool isShow);

    /// <summary>Shows, where the lost connection is told, why the server refused the result (the error's code).</summary>
    void UpdateUIRefused(int code);
}
