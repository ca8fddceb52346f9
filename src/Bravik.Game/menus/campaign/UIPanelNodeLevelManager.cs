using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Physics;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The map view: builds the node map of the zone in play when the view opens (a fresh layout each time), shows it
/// through the map's own camera, starts a level from an open node and shows what a claimed reward gave.
/// </summary>
public class UIPanelNodeLevelManager : Behaviour
{
    public CanvasGroup? viewportNodeLevel;
    public UICampaignOjectGenerateMapNodeLevel[] prefabGenMapByChapters = [];
    public UIClickPreviewMapNodeLevel? previewMapNodeLevel;
    public UIPopup? popupNodeLevelRewardBoost;
    public UIPopup? popupNodeLevelRewardChest;

    [DontCopy] public UICampaignOjectGenerateMapNodeLevel? c_currentGenMapByChapter;
    [DontCopy] private bool _attached;

    protected override void OnCreate()
    {
        UICampaignManager.onStartChapter += ShowMap;
        UICampaignManager.onEndChapter += HideMap;
    }

    protected override void OnEnabled()
    {
        if (viewportNodeLevel != null)
        {
            viewportNodeLevel.Alpha = 0f;
            viewportNodeLevel.BlocksRaycasts = false;
            viewportNodeLevel.Interactable = false;
            viewportNodeLevel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        }
        ChapterDataController.instance.onStartNode += OnStartNode;
        ChapterDataController.instance.onClaimRewardNode += OnClaimRewardNode;
        _attached = true;
    }

    protected override void OnDisabled()
    {
        if (_attached)
        {
            _attached = false;
            ChapterDataController.instance.onStartNode -= OnStartNode;
            ChapterDataController.instance.onClaimRewardNode -= OnClaimRewardNode;
        }
        DestroyMap();
    }

    private void ShowMap()
    {
        if (viewportNodeLevel != null)
        {
            viewportNodeLevel.FadeTo(1f, 0.5f);
            viewportNodeLevel.BlocksRaycasts = true;
            viewportNodeLevel.Interactable = true;
            viewportNodeLevel.Transform.KillMotions();
            viewportNodeLevel.Transform.ScaleTo(1f, 0.5f);
        }
        DestroyMap();
        var playing = ChapterDataController.instance.chapterProgress?.currentChapterPlaying ?? -1;
        if (playing < 0 || playing >= prefabGenMapByChapters.Length)
        {
            LogManager.LogError("UIPanelNodeLevelManager: no node map for chapter " + playing.ToString(CultureInfo.InvariantCulture));
            return;
        }
        c_currentGenMapByChapter = World.Instantiate(prefabGenMapByChapters[playing]);
        c_currentGenMapByChapter.GameObject.SetActive(true);
        if (previewMapNodeLevel != null) previewMapNodeLevel.SetRenderCamera(c_currentGenMapByChapter.cameraRenderPreviewMap);
    }

    private void HideMap()
    {
        if (viewportNodeLevel != null)
        {
            viewportNodeLevel.FadeTo(0f, 0.5f);
            viewportNodeLevel.BlocksRaycasts = false;
            viewportNodeLevel.Interactable = false;
            viewportNodeLevel.Transform.KillMotions();
            viewportNodeLevel.Transform.ScaleTo(new Vector3(0.5f, 0.5f, 1f), 0.5f);
        }
        DestroyMap();
    }

    private void DestroyMap()
    {
        if (c_currentGenMapByChapter != null) Destroy(c_currentGenMapByChapter.GameObject);
        c_currentGenMapByChapter = null;
        if (previewMapNodeLevel != null) previewMapNodeLevel.SetRenderCamera(null);
    }

    public void OnStartNode()
    {
        UICampaignManager.EmitUnLock();
        UILoadingManager.Instance.LoadPlayCampaign();
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_MENU_STARTLEVEL);
    }

    public void OnClaimRewardNode(List<ResourceValue>? resources)
    {
        if (resources is null) return;
        UICampaignManager.EmitUnLock();
        // The reply replaced the chapter: the map's items show the claimed state from it.
        c_currentGenMapByChapter?.RefreshItems();
        var manager = UIManager.Instance;
        if (manager == null) return;
        if (resources.Count == 1 && popupNodeLevelRewardBoost != null)
        {
            manager.OpenPopup(popupNodeLevelRewardBoost);
            popupNodeLevelRewardBoost.GetComponent<UIPopupNodeLevel_ShowRewardBoost>()?.UpdateUI(resources[0]);
        }
        else if (popupNodeLevelRewardChest != null)
        {
            manager.OpenPopup(popupNodeLevelRewardChest);
            popupNodeLevelRewardChest.GetComponent<UIPopupNodeLevel_ShowRewardChest>()?.UpdateUI(resources);
        }
    }
}

/// <summary>A node or reward on the node map: its state and type looks, its power, and the tap.</summary>
public class UIPanelNodeLevelItem : Behaviour
{
    public Transform? rectStateNode;
    public Transform? rectType;
    public UIButton? btnSelectLevel;
    /// <summary>World text beside a drawn power icon, so it holds the number alone.</summary>
    public TextRenderer? txtPower;

    [DontCopy] public LevelNode? nodeData;
    [DontCopy] public LevelReward? rewardData;
    [DontCopy] public int nodeIndex;
    [DontCopy] public int rewardIndex = -1;

    public void SetItemData(int index, LevelNode data)
    {
        nodeData = data;
        nodeIndex = index;
        rewardIndex = -1;
        ShowState(data.status, data.status == (int)LevelStatus.Completed ? -1 : data.type);
        if (txtPower != null) txtPower.Text = KMBConvert.ToString(data.GetPowerStart());
        Bind(() =>
        {
            if (data.status == (int)LevelStatus.UnLocked)
            {
                UICampaignManager.EmitLock();
                ChapterDataController.instance.StartNode(index);
            }
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }

    /// <summary>
    /// A reward: a claimable one asks the server and shows as claimed only once the answer has replaced the chapter
    /// (the map refreshes its items then), so a claim that is never answered does not look taken.
    /// </summary>
    public void SetItemData(int indexNodeLevel, int index, LevelReward data)
    {
        rewardData = data;
        nodeIndex = indexNodeLevel;
        rewardIndex = index;
        ShowState(data.status, data.status == (int)LevelRewardStatus.Claimed ? -1 : data.type);
        Bind(() =>
        {
            if (data.status == (int)LevelRewardStatus.CanClaim && !UICampaignManager.IsLocked)
            {
                UICampaignManager.EmitLock();
                ChapterDataController.instance.RequestClaimRewardNode(indexNodeLevel, index);
            }
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }

    private void ShowState(int state, int type)
    {
        ShowOnly(rectStateNode, state);
        ShowOnly(rectType, type);
    }

    private static void ShowOnly(Transform? t, int index)
    {
        if (t == null) return;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(i == index);
    }

    private void Bind(Action action)
    {
        if (btnSelectLevel == null) return;
        btnSelectLevel.OnClick.RemoveAllListeners();
        btnSelectLevel.OnClick.AddListener(action);
    }
}

/// <summary>The picture of the node map: a tap on it is turned into a point of the map and presses the item there.</summary>
public class UIClickPreviewMapNodeLevel : Behaviour, IClickHandler
{
    public UIImage? renderTexture;
    [DontCopy] public Camera? renderCamera;

    public void SetRenderCamera(Camera? renderCam)
    {
        renderCamera = renderCam;
        if (renderTexture == null) return;
        renderTexture.Sprite = renderCam?.TargetTexture is { } texture ? Sprite.FromTexture(texture) : null;
        renderTexture.Color = renderCam is null ? new Color(0f, 0f, 0f, 0f) : Color.White;
    }

    void IClickHandler.OnClicked(PointerEvent e) => ClickAt(e.Position);

    /// <summary>Presses the map item under a screen point of the picture, if any.</summary>
    public void ClickAt(Vector2 screen)
    {
        if (renderCamera == null || renderTexture == null) return;
        var rect = renderTexture.Rect;
        if (!rect.ScreenToLocal(screen, out var local)) return;
        var r = rect.Rect;
        var w = (float)renderCamera.PixelWidth;
        var h = (float)renderCamera.PixelHeight;
        var x = Math.Clamp((local.X - r.X) * w / r.Width, 0f, w);
        var y = Math.Clamp((local.Y - r.Y) * h / r.Height, 0f, h);
        // The picture's y runs upward, the camera's pixels downward.
        var world = renderCamera.ScreenToWorld(new Vector2(x, h - y));
        var hit = Physics2D.OverlapPoint(world);
        hit?.GameObject.GetComponentInParent<UIButton>(includeInactive: false)?.Click();
    }
}

/// <summary>The popup of a single boost (or any single resource): its icon and what it does.</summary>
public class UIPopupNodeLevel_ShowRewardBoost : Behaviour
{
    public UIImage? icon;
    public UIText? txtDescription;

    public void UpdateUI(ResourceValue data)
    {
        if (icon != null)
        {
            icon.Sprite = SOMenuController.Instance.sOGeneralResourceTraining.GetSprite((RESOURCE_TYPE)data.type);
            icon.SetNativeSize();
            icon.Rect.SizeDelta *= 0.5f;
        }
        var (term, value) = data.type switch
        {
            62 => ("BattlePass/battlepass_reward_stat_des_0", 10),
            63 => ("BattlePass/battlepass_reward_stat_des_1", 15),
            64 => ("BattlePass/battlepass_reward_stat_des_2", 20),
            _ => ("", 0),
        };
        if (term.Length == 0 || txtDescription == null) return;
        txtDescription.Text = Localiser.Current.Translate(term).Replace("%{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}

/// <summary>The popup of a chest: one fixed cell per resource it gave.</summary>
public class UIPopupNodeLevel_ShowRewardChest : Behaviour
{
    public UIPopupNodeLevel_ShowRewardChestItem[] items = [];

    public void UpdateUI(List<ResourceValue> data) => GameobjectUtilities.FillCells(items, data, (item, reward, _) => item.SetItemData(reward));
}

public class UIPopupNodeLevel_ShowRewardChestItem : Behaviour
{
    public UIImage? icon;
    public UIText? txtValue;
    /// <summary>When set, the reward is drawn by it (item cards for tickets) instead of the plain icon.</summary>
    public UIGroupInteraction_ShopRewardIcon? card;

    public void SetItemData(ResourceValue data)
    {
        if (card is not null) card.UpdateUI(data);
        else if (icon != null)
        {
            icon.Sprite = SOMenuController.Instance.sOGeneralResourceTraining.GetSprite((RESOURCE_TYPE)data.type);
            icon.SetNativeSize();
            icon.Rect.SizeDelta *= 0.8f;
        }
        // A ticket's card says what it is; its value (0) says nothing.
        if (txtValue != null) txtValue.Text = card is not null && data.type is >= 65 and <= 79 ? "" : data.value.ToString(CultureInfo.InvariantCulture);
    }
}
