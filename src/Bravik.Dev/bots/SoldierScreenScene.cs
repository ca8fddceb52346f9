using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Account;
using Bravik.Game.Menus;
using Bravik.Content.Scenes;

namespace Bravik.Dev.Bots;

/// <summary>Development scenes: the real start (loading, login, menu) that then opens an item screen or the campaign through the home's buttons.</summary>
internal static class SoldierScreenScene
{
    public const string Name = "menu-soldier";

    /// <summary>
    /// "menu-soldier", "menu-vehicle" and "menu-equipment" open on their first tab ("-1" to "-3" go on to that tab);
    /// the equipment screen is reached through the first hero's weapon card; "menu-soldier-upgrade" taps the level-up.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Name + "-upgrade", scene =>
        {
            LoadingScene.Build(scene);
            var opener = new GameObject("OpenSoldier").AddComponent<OpenWhenLoaded>();
            opener.tab = 1;
            opener.upgrade = true;
        });
        // The campaign through the home's button: the zone with its squad, or ("-map") the zone started and its map.
        foreach (var (suffix, start) in new[] { ("", false), ("-map", true) })
        {
            var startZone = start;
            world.Scenes.Register("menu-campaign" + suffix, scene =>
            {
                LoadingScene.Build(scene);
                new GameObject("OpenCampaign").AddComponent<OpenWhenLoaded>().campaign = startZone ? 2 : 1;
            });
        }
        foreach (var screen in new[] { "soldier", "vehicle", "equipment" })
        {
            for (var tab = 0; tab < 4; tab++)
            {
                var shown = tab;
                var which = screen;
                world.Scenes.Register("menu-" + screen + (tab == 0 ? "" : "-" + tab), scene =>
                {
                    LoadingScene.Build(scene);
                    var opener = new GameObject("OpenItemScreen").AddComponent<OpenWhenLoaded>();
                    opener.tab = shown;
                    opener.screen = which;
                });
            }
        }
    }

    private sealed class OpenWhenLoaded : Behaviour
    {
        public int tab;
        public bool upgrade;
        public string screen = "soldier";
        /// <summary>0: an item screen; 1: the campaign; 2: the campaign with its zone started.</summary>
        public int campaign;

        protected override void OnFirstFrame()
        {
            // Kept through the load of the menu, which the login starts.
            GameObject.KeepAcrossLoads();
            StartRoutine(Open());
        }

        private IEnumerator<object?> Open()
        {
            UIHomeManager? home;
            while ((home = World.Current.FindObjectOfType<UIHomeManager>()) is null || ChapterDataController.instance.chapterProgress is null) yield return null;
            yield return Wait.Seconds(0.5f);
            if (campaign > 0)
            {
                home.btnPlayCampaign?.OnClick.Invoke();
                yield return Wait.Seconds(1.5f);
                if (campaign == 2) World.Current.FindObjectOfType<UIPanelCampaignNavigation>()?.btnStart?.OnClick.Invoke();
                Destroy(GameObject);
                yield break;
            }
            (screen == "vehicle" ? home.btnVehicles : home.btnSoldier)?.OnClick.Invoke();
            yield return Wait.Seconds(1f);
            UITabManager? tabs;
            if (screen == "equipment")
            {
                World.Current.FindObjectOfType<UIPanelSoldierInformationTabIntro>(includeInactive: true)?.equipments[0].btnSelect?.OnClick.Invoke();
                yield return Wait.Seconds(1f);
                tabs = World.Current.FindObjectOfType<UIPanelEquipmentInformation>()?.tabManager;
            }
            else if (screen == "vehicle")
            {
                tabs = World.Current.FindObjectOfType<UIPanelVehiclesInformation>()?.tabManager;
            }
            else
            {
                tabs = World.Current.FindObjectOfType<UIPanelSoldierInformation>()?.tabManager;
            }
            tabs?.ClickButtonTab(tab);
            if (upgrade) World.Current.FindObjectOfType<UIPanelSoldierInformation>()?.tabStats?.training.btnTraining?.OnClick.Invoke();
            Destroy(GameObject);
        }
    }
}
