using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The snapping list of chapter panels, the last chapter at the top: it asks for the campaign state each time the menu
/// opens, settles on the chapter of the run in progress (else the highest open one), and makes the centred panel the
/// campaign's chapter. Panel p shows chapter N - 1 - p.
/// </summary>
public class UIPanelListViewChapter : Behaviour
{
    public UIScrollView? scrollChapter;
    public UIPanelListViewChapterItem[] items = [];

    [DontCopy] private bool _attached;

    public static Action<float>? onScrollValueChange { get => Held.onScroll; set => Held.onScroll = value; }

    private int PanelCount => scrollChapter?.Content is { } content ? content.Transform.ChildCount : items.Length;

    protected override void OnCreate()
    {
        if (scrollChapter == null) return;
        scrollChapter.OnValueChanged.RemoveAllListeners();
        scrollChapter.OnValueChanged.AddListener(_ => onScrollValueChange?.Invoke(scrollChapter.Velocity.Y));
        scrollChapter.OnSnapped.RemoveAllListeners();
        scrollChapter.OnSnapped.AddListener(panel => UICampaignManager.Emit_OnChapterSelect(PanelCount - 1 - panel));
    }

    protected override void OnEnabled()
    {
        ChapterDataController.instance.onGetChapter += OnGetChapter;
        _attached = true;
        ChapterDataController.instance.RequestGetChapterData(false);
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        ChapterDataController.instance.onGetChapter -= OnGetChapter;
    }

    protected override void OnDestroyed() => onScrollValueChange = null;

    public void OnGetChapter(List<ChapterData> dataServer) => StartRoutine(IEOnGetChapter());

    private IEnumerator<object?> IEOnGetChapter()
    {
        yield return Wait.EndOfFrame;
        var chapters = ChapterDataController.instance;
        var progress = chapters.chapterProgress;
        var target = progress is null ? 0 : chapters.IsPlayingZone() ? progress.currentChapterPlaying : progress.maxChapterCanPlay;
        var n = PanelCount;
        var c = n;
        for (var i = 0; i < c && i < items.Length; i++)
        {
            var panel = c - 1 - i;
            items[i].SetItemData(i, () =>
            {
                scrollChapter?.SnapTo(panel);
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            });
        }
        // Going to the panel reports it centred even when the list rests there already, so the chapter is selected anew.
        scrollChapter?.SnapTo(n - 1 - Math.Min(n - 1, Math.Max(0, target)), animate: false);
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public Action<float>? onScroll;
    }
}

/// <summary>One chapter panel: its title and name, greyed while the chapter is locked, and the tap that centres it.</summary>
public class UIPanelListViewChapterItem : Behaviour
{
    /// <summary>The locked look (the effect factor at 1); shown over the panel.</summary>
    public UIRect? bg;
    public UIRect? artBoss;
    public UIText? txtChapter;
    public UIText? txtDes;
    public UIButton? btnScroll;

    /// <summary>1 for a locked chapter, 0 for an open one.</summary>
    [DontCopy] public float effectFactor;

    public void SetItemData(int index, Action action)
    {
        var max = ChapterDataController.instance.chapterProgress?.maxChapterCanPlay ?? 0;
        effectFactor = index > max ? 1f : 0f;
        bg?.GameObject.SetActive(effectFactor > 0f);
        artBoss?.GameObject.SetActive(effectFactor > 0f);
        var loc = Localiser.Current;
        if (txtChapter != null)
            txtChapter.Text = loc.Translate("UI/ui_chapter").Replace("%{number}", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (txtDes != null) txtDes.Text = loc.Translate(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Story/story_chapter_name_{0}", index));
        if (btnScroll == null) return;
        btnScroll.OnClick.RemoveAllListeners();
        btnScroll.OnClick.AddListener(action);
    }
}
