using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Content;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;
using Bravik.Game.Tests.account;
using Bravik.Content.Scenes;
using Bravik.Dev;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>The Menu scene loaded headless against a recording session, with a scripted keyboard and pointer.</summary>
public abstract class MenuFixture : AccountFixture
{
    internal readonly FakeInputDevice Input = new();

    private Bravik.Testing.ManualClock? _adClock;
    private int _adsIssued;

    /// <summary>
    /// Answers the client's last ad request as the server does, with a new ad id, and moves the run's clock on by the
    /// ad's length, as the ad's playing would.
    /// </summary>
    protected string IssueAd()
    {
        var asked = Channel.Of<CSRequestAd>().Last();
        if (_adClock is null)
        {
            _adClock = new Bravik.Testing.ManualClock(DateTimeOffset.UtcNow);
            GameRun.Clock = _adClock;
        }
        var adId = "ad-" + ++_adsIssued;
        Deliver<SCRequestAd>("{\"type\":" + asked.type + ",\"adId\":\"" + adId + "\"}");
        Host.Step();
        _adClock.Advance(Bravik.Game.Shop.AdsManager.VerifiedAdLength);
        return adId;
    }

    protected MenuFixture(string? dataFolder = null) : base(dataFolder)
    {
        DevelopmentScenes.Register(Host.World);
        Localiser.Current.SetLanguage("en");
        Host.World.GetSystem<InputSystem>().Device = Input;
        UIHomeManager.s_isAutoLoad_UICampaign = false;
        UISetting_SetLanguageDropdown.s_IsAcceptChangeLanguage = false;
        NetworkController.instance.ConnectState = ConnectState.Connected;
        UserInfoController.instance.userInfo = new UserInfo { id = 4242, rank = 2 };
    }

    protected UIManager Manager => UIManager.Instance!;

    /// <summary>
    /// Loads the menu (unless it stands already) and answers the home's requests as the server would, until the home is usable.
    /// </summary>
    protected void LoadHome(string chapters = "[]", string progress = """{"maxChapterCanPlay":0,"currentChapterPlaying":-1,"currentZonePlaying":0}""", bool load = true)
    {
        if (load) Host.World.Scenes.LoadNow(MenuScene.Name);
        Host.Step(3);
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":3,"rank":3},{"id":4,"level":1,"rank":3}],"equipmentInfs":[]}""");
        Host.Step();
        Deliver<SCGetChapterData>("""{"chapterProgress":""" + progress + ""","chapters":""" + chapters + "}");
        Host.Step();
        Deliver<SCGetCareerRank>("""{"rank":0,"progress":0,"careerRanks":[]}""");
        Host.Step(3);
    }

    protected void PressKey(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step();
    }

    /// <summary>Taps the middle of a UI rectangle through the pointer routing.</summary>
    protected void Tap(Component target)
    {
        var rect = target.GetComponent<UIRect>()!;
        var box = rect.ScreenRect;
        Input.MovePointer(box.X + box.Width / 2, box.Y + box.Height / 2);
        Input.PressPointer();
        Host.Step();
        Input.ReleasePointer();
        Host.Step();
    }

    protected T Find<T>(string objectName) where T : class =>
        Host.World.FindObjectsOfType<T>(includeInactive: true).First(c => ((Component)(object)c).GameObject.Name == objectName);

    protected UIPopup Popup(string name) => Manager.AllPopups.First(p => p!.GameObject.Name == name)!;

    /// <summary>The button labels of the scene, shown or not, that are wider than their buttons, as "button: text".</summary>
    protected List<string> OverrunButtonLabels() =>
        [.. Host.World.FindObjectsOfType<UIText>(includeInactive: true)
            .Where(t => t.GameObject.Name == "Label" && t.Transform.Parent?.GameObject.GetComponent<UIButton>() is not null)
            .Where(t => t.PreferredSize.X > t.Rect.Size.X + 0.5f)
            .Select(t => $"{t.Transform.Parent!.GameObject.Name}: {t.Text}")];
}
