using System.Globalization;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Shop;
using Bravik.Content.Scenes;

namespace Bravik.Dev.Bots;

/// <summary>
/// Development scenes: the real start (loading, login, menu), then the shop reached through the home's shop button
/// and driven by taps through the input layer alone. "menu-shop-open" stops on the tab the shop opens on; "menu-shop-N"
/// opens tab N; "menu-shop-pay" stops on the payment stand-in of the largest gem pack; "menu-ads-wheel" stops on the
/// ad-supplies screen's lucky wheel; "menu-battle-pass-buy" stops on the battle pass's buy popup; "menu-shop-pull" (and
/// "menu-shop-card", which leaves the first card up) buys the largest gem
/// pack through the payment stand-in, then pulls ten on the soldier banner, skips nothing and closes each card as it
/// comes, ending on the reward grid.
/// </summary>
internal static class ShopTourScene
{
    public const string Name = "menu-shop";

    public static readonly int[] Tabs = [0, 1, 2, 3, 4, 5, 6, 7, 10, 11];

    public static void Register(World world)
    {
        world.Scenes.Register(Name, scene => Start(scene, OpenTab(UIShopManager.TAB_GEM)));
        foreach (var tab in Tabs)
        {
            var shown = tab;
            world.Scenes.Register(Name + "-" + tab.ToString(CultureInfo.InvariantCulture), scene => Start(scene, OpenTab(shown)));
        }
        world.Scenes.Register(Name + "-pull", scene => Start(scene, PullTen()));
        world.Scenes.Register(Name + "-card", scene => Start(scene, PullTen(), keepCards: true));
        world.Scenes.Register("menu-home", scene => Start(scene, []));
        world.Scenes.Register(Name + "-open", scene => Start(scene, [new("shop button", HomeReady, () => Named("btnShop"))]));
        world.Scenes.Register("menu-ads-wheel", scene => Start(scene,
        [
            new("supplies button", HomeReady, () => Named("btnAdsSupplies")),
            new("wheel tab", () => Open(UIElementNameConst.POPUP_ADS_SUPPLIES), () => Named("Tab 2")),
        ]));
        world.Scenes.Register("menu-battle-pass-buy", scene => Start(scene,
        [
            new("battle pass button", HomeReady, () => Named("btnBP")),
            new("buy popup", () => true, () => Named("btnOpenBPBuyLicense")),
        ]));
        world.Scenes.Register(Name + "-pay", scene => Start(scene, [.. OpenTab(UIShopManager.TAB_GEM), new("largest gem pack", () => true, () => Under("Pack 5", "btnBuy"))]));
    }

    private static void Start(Scene scene, List<Step> steps, bool keepCards = false)
    {
        LoadingScene.Build(scene);
        var go = new GameObject("ShopTour");
        go.KeepAcrossLoads();
        var tour = go.AddComponent<ShopTour>();
        tour.steps = steps;
        tour.keepCards = keepCards;
    }

    /// <summary>One tap of the tour: once <see cref="Ready"/> holds, the button <see cref="Target"/> finds is tapped.</summary>
    internal sealed record Step(string What, Func<bool> Ready, Func<UIButton?> Target);

    private static bool HomeReady() =>
        World.Current.FindObjectOfType<UIHomeManager>() is not null && ChapterDataController.instance.chapterProgress is not null;

    private static UIButton? Named(string name) =>
        World.Current.FindObjectsOfType<UIButton>().FirstOrDefault(b => b.GameObject.Name == name && b.IsInteractable && b.GameObject.ActiveInHierarchy);

    /// <summary>The shown button named <paramref name="name"/> somewhere under an object named <paramref name="ancestor"/>.</summary>
    private static UIButton? Under(string ancestor, string name) =>
        World.Current.FindObjectsOfType<UIButton>().FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy && HasAncestor(b.Transform, ancestor));

    private static bool HasAncestor(Transform t, string name)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.GameObject.Name == name) return true;
        return false;
    }

    private static bool Open(string popup) => UIHomeUtilities.GetUIPopup(popup) is { Visible: true };

    private static List<Step> OpenTab(int tab) =>
    [
        new("shop button", HomeReady, () => Named("btnShop")),
        new("tab " + tab, () => Open(UIShopManager.POPUP), () => Named("Tab " + tab.ToString(CultureInfo.InvariantCulture))),
    ];

    private static List<Step> PullTen()
    {
        var steps = OpenTab(UIShopManager.TAB_GEM);
        steps.Add(new("largest gem pack", () => true, () => Under("Pack 5", "btnBuy")));
        steps.Add(new("simulated payment", () => Open(PaymentStandIn.POPUP), () => Named("btnConfirm")));
        steps.Add(new("reward list", () => Open(UIPopupRewardAllRs.POPUP) && UIHomeUtilities.GetUIPopup(UIPopupRewardAllRs.POPUP)!.GetComponent<UIPopupRewardAllRs>()!.element_lock is { GameObject.ActiveSelf: false }, () => Named("btnClosePopup")));
        steps.Add(new("soldier tab", () => !Open(UIPopupRewardAllRs.POPUP), () => Named("Tab " + UIShopManager.TAB_SOLDIER.ToString(CultureInfo.InvariantCulture))));
        steps.Add(new("ten pulls", () => true, () => Under("Page " + UIShopManager.TAB_SOLDIER.ToString(CultureInfo.InvariantCulture), "btnPullX10")));
        return steps;
    }

    /// <summary>Taps the tour's buttons one after another, then keeps closing each revealed card once its short reveal is gone.</summary>
    private sealed class ShopTour : Behaviour, IInputDevice
    {
        public List<Step> steps = [];

        /// <summary>The first card of a reveal stays up, as a player who looks at it sees it.</summary>
        public bool keepCards;

        [DontCopy] private IInputDevice? _inner;
        [DontCopy] private int _next;
        [DontCopy] private int _tapFrames;
        [DontCopy] private Vector2 _pointer;
        [DontCopy] private double _nextTapTime;

        protected override void OnFirstFrame() => Stand();

        private void Stand()
        {
            var input = World.GetSystem<InputSystem>();
            if (ReferenceEquals(input.Device, this)) return;
            _inner = input.Device;
            input.Device = this;
        }

        protected override void OnUpdate()
        {
            // A window opened after the tour came sets its own device: the tour stands in front of that one too.
            Stand();
            if (_tapFrames > 0 || World.Clock.UnscaledTime < _nextTapTime) return;
            // The home may open a popup of its own first (the day gifts): the tour closes it before it starts.
            if (_next == 0 && HomeReady() && UIManager.Instance?.CurActivePopup is { Visible: true } first && first.GameObject.Name != UIShopManager.POPUP
                && (Under(first.GameObject.Name, "[btn_Close]") ?? Under(first.GameObject.Name, "btnClosePopup")) is { } closeFirst)
            {
                Tap(closeFirst, "closed " + first.GameObject.Name);
                _homeSince = -1;
                return;
            }
            if (_next == 0 && !Settled()) return;
            if (_next < steps.Count)
            {
                var step = steps[_next];
                if (!step.Ready() || step.Target() is not { } button) return;
                Tap(button, step.What);
                _next++;
                return;
            }
            // The list the last tap ends on, told once when its lock lifts: how many cells and how many special items.
            if (!_gridTold && UIHomeUtilities.GetUIPopup(UIPopupRewardAllRs.POPUP) is { Visible: true } grid
                && grid.GetComponent<UIPopupRewardAllRs>() is { element_lock.GameObject.ActiveSelf: false, panelAllRs: { } cells })
            {
                _gridTold = true;
                var shown = cells.items.Where(c => c.GameObject.ActiveSelf).ToList();
                var specials = shown.Count(c => c.rectIconSpecial is { GameObject.ActiveSelf: true });
                EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[shop tour] frame {0}: reward grid, {1} cells, {2} specials",
                    World.Clock.FrameCount, shown.Count, specials));
            }
            // The cards of a reveal wait for the player; the short reveal over them closes by itself.
            if (!keepCards && Open(UIShopManager.POPUP_GACHA_STEP_2) && !Open(UIShopManager.POPUP_GACHA_STEP_1) && World.Clock.UnscaledTime >= _nextTapTime + 1.0
                && Under(UIShopManager.POPUP_GACHA_STEP_2, "[btn_Close]") is { } close)
                Tap(close, "card closed");
        }

        [DontCopy] private double _homeSince = -1;
        [DontCopy] private bool _gridTold;

        /// <summary>The home has stood for a second and a half, long enough for a popup it opens by itself to be up.</summary>
        private bool Settled()
        {
            if (!HomeReady()) return false;
            if (_homeSince < 0) _homeSince = World.Clock.UnscaledTime;
            return World.Clock.UnscaledTime >= _homeSince + 1.5;
        }

        private void Tap(UIButton button, string what)
        {
            if (button.GetComponent<UIRect>() is not { } rect) return;
            var box = rect.ScreenRect;
            _pointer = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            _tapFrames = 3;
            _nextTapTime = World.Clock.UnscaledTime + 0.6;
            EngineLog.Info("[shop tour] frame " + World.Clock.FrameCount.ToString(CultureInfo.InvariantCulture) + ": " + what);
        }

        public bool IsKeyDown(Key key) => _inner?.IsKeyDown(key) ?? false;

        public bool IsPointerDown(PointerButton button) => (button == PointerButton.Left && _tapFrames == 2) || (_inner?.IsPointerDown(button) ?? false);

        public Vector2 PointerPosition => _tapFrames > 0 ? _pointer : _inner?.PointerPosition ?? _pointer;

        public float WheelDelta => _inner?.WheelDelta ?? 0f;

        void IInputDevice.BeginFrame()
        {
            _inner?.BeginFrame();
            if (_tapFrames > 0) _tapFrames--;
        }
    }
}
