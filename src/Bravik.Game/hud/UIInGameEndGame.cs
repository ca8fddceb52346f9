using System.Globalization;
using Bravik.Engine.UI;

namespace Bravik.Game;

/// <summary>The end screen of a node, in its least form: a title, the rewards as text, a connection note and an accept button.</summary>
public class UIInGameEndGame : Behaviour
{
    public GameObject? panel;
    public UIText? textTitle;
    public UIText? textDialog;
    public UIText? textRewards;
    public GameObject? disconnected;
    public GameObject? loading;
    public UIButton? buttonAccept;

    protected override void OnCreate() => buttonAccept?.OnClick.AddListener(Accept);

    protected override void OnDestroyed() => buttonAccept?.OnClick.RemoveListener(Accept);

    private static bool IsVictory => BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.Victory };

    public void UpdateUI()
    {
        if (textTitle is not null) textTitle.Text = IsVictory ? "Victory" : "Defeat";
        if (textRewards is not null) textRewards.Text = string.Empty;
        UpdateUILoading(true);
        UpdateUIButtonAccept(false);
        UpdateUIDisconnected(false);
    }

    public void PlayUITextDialog()
    {
        if (textDialog is null) return;
        textDialog.Text = BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Tutorial } ? "Training complete."
            : IsVictory ? "The zone is ours. Well fought, soldier." : "We fall back and regroup.";
    }

    public void UpdateUIRewards(List<ResourceValue> resources)
    {
        if (textRewards is not null)
        {
            var lines = new List<string>();
            foreach (var r in resources) lines.Add(RewardName(r.type) + "  +" + r.value.ToString("0", CultureInfo.InvariantCulture));
            textRewards.Text = string.Join("\n", lines);
        }
        UpdateUIDisconnected(false);
        UpdateUILoading(false);
    }

    private static string RewardName(int type) => type switch
    {
        (int)RESOURCE_TYPE.GOLD => "Gold",
        (int)RESOURCE_TYPE.GEM => "Gems",
        (int)RESOURCE_TYPE.ENERGY => "Energy",
        (int)RESOURCE_TYPE.EXP_CHARACTER => "Hero experience",
        _ => "Item " + type.ToString(CultureInfo.InvariantCulture),
    };

    public void UpdateUIButtonAccept(bool isShow) => buttonAccept?.GameObject.SetActive(isShow);

    public void UpdateUILoading(bool isShow) => loading?.SetActive(isShow);

    public void UpdateUIDisconnected(bool isShow) => disconnected?.SetActive(isShow);

    private void Accept()
    {
        TimeController.Instance.UnPause(false);
        SceneController.instance.LoadMenu();
    }
}
