/*
 * Drives the loaded menu home through pointer taps and pushed server messages, then checks the
 * widgets' text, visibility and state. A test loads the home, delivers or taps, steps the host so
 * that frames run, and then looks the widgets up in the world. LoadHome also answers the requests
 * the home makes, so what must be in place when the home loads (tutorial, volumes, language) is
 * set before it. The clock is pinned while frames go on running, so countdowns move by stepped
 * frames and not by the time of day. Objects found before a scene load belong to the old scene and
 * have to be fetched again after it.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Localisation;
using Bravik.Engine.Pools;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>The home's top bar, reward burst, avatar, settings and inventory, driven as a player and the server drive them.</summary>
public class HomeWidgetsTests : MenuFixture
{
    /// <summary>
    /// The local kind matters: both the conversion to DateTimeOffset and ToUniversalTime apply the
    /// machine's own offset, so the pinned clock and the pushed times name the same instant in any
    /// time zone.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// xUnit accepts one public constructor on a test class, so the one that takes a data folder
    /// stays private and this one passes null to it.
    /// </summary>
    public HomeWidgetsTests() : this(null)
    {
    }

    /// <summary>
    /// Lets the restart test open a second fixture on the folder of the first.
    /// </summary>
    private HomeWidgetsTests(string? dataFolder) : base(dataFolder)
    {
        // Replaces a static clock, so it has to be set before a test pushes currency: PushCurrency
        // counts its next point from the same Noon, and a running clock would eat into the seconds
        // left.
        DateTimeUtil.UtcNow = static () => new DateTimeOffset(Noon);
    }

    /// <summary>A currency push from the server with the next energy point the given seconds away.</summary>
    private static void PushCurrency(long energy, double nextPointIn = 90, long gold = 5000, long gem = 100)
    {
        // Unix milliseconds, with the wait added on top: 90 seconds adds 90000. The cast drops any
        // fraction of a millisecond.
        var next = (long)(Noon.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds + (long)(nextPointIn * 1000);
        // With three dollar signs a value needs three braces, so the JSON's own single and double
        // braces stay literal. At the end, three braces close the value and the last two close the
        // objects.
        Deliver<SCUpdateCurrency>($$$"""{"currency":{"gold":{{{gold}}},"gem":{{{gem}}},"energy":{{{energy}}},"nextTime":{{{next}}}}}""");
    }

    /// <summary>
    /// Looked up again on each use, so it follows a scene load; Single fails the test if there is
    /// no bar or more than one.
    /// </summary>
    private UIPanel_TopInformationRs Bar => Host.World.FindObjectsOfType<UIPanel_TopInformationRs>().Single();

    private UIText EnergyTimerLabel => Bar.timerEnergy!.timeText!;

    [Fact]
    public void The_server_s_demand_for_a_new_version_shows_a_notice_that_stays_leads_to_the_store_and_comes_back_with_the_home()
    {
        LoadHome();
        // Inactive objects are included so that the lookup does not depend on whether the notice
        // is open yet.
        var notice = Host.World.FindObjectsOfType<UIForceUpdate>(includeInactive: true).Single();
        Assert.False(notice.viewport!.GameObject.ActiveInHierarchy);

        Deliver<SCForceUpdate>("""{"newVersion":"2.1"}""");
        Host.Step();
        Assert.True(notice.viewport.GameObject.ActiveInHierarchy);
        Assert.Equal("A new version is available!\n<b>2.1</b>", notice.txtDes!.Text);
        Deliver<SCForceUpdate>("""{"newVersion":"2.2"}""");
        // No frame is stepped after the second demand, so the open notice has to take the new
        // version as the message is handled.
        Assert.Equal("A new version is available!\n<b>2.2</b>", notice.txtDes.Text);

        Tap(notice.btnAccept!);
        Assert.Equal(ImportantNotificationController.StoreUrl, Assert.Single(Bravik.Engine.Services.Device.Current.OpenedUrls));

        // The notice of a new home shows again: the home raises the demand once more when it loads.
        LoadHome();
        // The second load builds a new scene, so the earlier reference would still point at the
        // old notice.
        notice = Host.World.FindObjectsOfType<UIForceUpdate>(includeInactive: true).Single();
        Host.Step(2);
        Assert.True(notice.viewport!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Energy_below_its_cap_shows_the_countdown_and_at_or_above_it_hides_the_countdown()
    {
        LoadHome();
        // Rank 2: a cap of 115.
        PushCurrency(energy: 114, nextPointIn: 90);
        Host.Step();

        Assert.Equal("114/115", Bar.txtEnergy!.Text);
        Assert.True(EnergyTimerLabel.GameObject.ActiveInHierarchy);
        // One frame has already run, leaving slightly less than 90 seconds. The label counts the
        // second under way, so it still shows 01:30 and not 01:29.
        Assert.Equal("+1 <sprite name=_0023_Layer-31>01:30", EnergyTimerLabel.Text);

        // Energy may stand above the cap; the bar then shows 130/115 as it is and does not clamp
        // it. The same push checks that gold is written out in full, unlike the shortened amounts
        // of the inventory.
        PushCurrency(energy: 130, gold: 1234567);
        Host.Step();

        Assert.Equal("130/115", Bar.txtEnergy.Text);
        Assert.False(EnergyTimerLabel.GameObject.ActiveInHierarchy);
        Assert.Equal("1234567", Bar.txtGold!.Text);
    }

    [Fact]
    public void The_countdown_freezes_while_the_link_is_down_and_resumes_from_where_it_stood()
    {
        LoadHome();
        PushCurrency(energy: 50, nextPointIn: 90);
        // A second of running first, so the frozen value is one the countdown reached by itself
        // and not its starting value.
        Host.StepSeconds(1f);
        var timer = Bar.timerEnergy!;
        var before = timer.timeRemaining;
        var shown = EnergyTimerLabel.Text;

        // Ten seconds pass in this state, and both the remaining time and the label must come out
        // exactly as they were.
        NetworkController.instance.ConnectState = ConnectState.DisConnect;
        Host.StepSeconds(10f);
        Assert.Equal(before, timer.timeRemaining);
        Assert.Equal(shown, EnergyTimerLabel.Text);

        NetworkController.instance.ConnectState = ConnectState.Connected;
        Host.StepSeconds(2f);
        // Two seconds of frames may be charged, give or take 0.1 for frame rounding. Had the ten
        // seconds offline been counted, the value would be near 12 below and fall out of the
        // range.
        Assert.InRange(timer.timeRemaining, before - 2.1, before - 1.9);
        Assert.NotEqual(shown, EnergyTimerLabel.Text);
    }

    [Fact]
    public void A_countdown_reads_the_running_second_and_days_and_stops_once_at_zero()
    {
        LoadHome();
        var label = EnergyTimerLabel;
        var timer = Bar.timerEnergy!;
        var stops = 0;
        // Subscribed before the first start and kept through all three, so the count at the end
        // also proves that replacing a running countdown does not raise a stop.
        timer.onStopTimer += () => stops++;

        // One day, one hour, one minute and a bit more than one second left shows two seconds.
        timer.StartTimer(86400 + 3600 + 60 + 1.3, "{0} {1:00}:{2:00}:{3:00}");
        Host.Step();
        // The expected day text comes from the translation with its number filled in, so rewording
        // the translation does not break the test.
        Assert.Equal(Localiser.Current.Translate("UI/ui_days").Replace("%{number}", "1") + " 01:01:02", label.Text);

        timer.StartTimer(59.55, "{2:00}:{3:00}");
        Host.Step();
        // After one frame a little less than 59.55 seconds is left, which counts as 60. It must
        // carry into the minute as 01:00 and not appear as 00:60.
        Assert.Equal("01:00", label.Text);

        timer.StartTimer(0, "{3}");
        // Written after the start, so any later write by the timer would show. Three frames then
        // give a finished timer the chance to stop twice, which the count of one rules out.
        label.Text = "untouched";
        Host.Step(3);
        Assert.Equal("untouched", label.Text);
        Assert.False(timer.timerIsRunning);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void A_burst_of_icons_leaves_with_evenly_growing_pauses_then_waits_before_ending()
    {
        LoadHome();
        var fly = UIIconRsFlyToTargetManager.Instance!;
        var spawnTimes = new List<float>();
        var pauses = new List<float>();
        var clock = 0f;
        var pool = PoolManager.Current.Get(UIIconRsFlyToTargetManager.POOL_NAME)!;
        // Counts the icons out of the pool at this moment, so an icon that lands and goes back
        // lowers it again.
        int Flying() => pool.GetSpawned(fly.iconTemplate!).Count;
        // Taken before the spawn, so the icon that leaves within the call is caught by the first
        // pass of the loop, before any frame is stepped.
        var lastCount = Flying();
        fly.Spawn(5, new Vector3(640, 400, 0), UIPanel_TopInformationRs.positionButtonGold, RESOURCE_TYPE.GOLD, 0.5f);
        // The first icon leaves at once, within the call.
        for (var frame = 0; frame < 16; frame++)
        {
            // Adds one entry for each icon that is new since the last look. The pause is sampled
            // as seen in that frame, so two icons leaving together would record the same value and
            // fail the comparison below.
            for (var n = lastCount; n < Flying(); n++)
            {
                spawnTimes.Add(clock);
                pauses.Add(fly.waitSpawnIcon.Seconds);
            }
            lastCount = Flying();
            Host.Step();
            clock += 0.05f;
        }

        // The pause grows by 0.025 seconds per icon: the fifth has 4 x 0.025 = 0.1.
        float[] expected = [0f, 0.025f, 0.05f, 0.075f, 0.1f];
        Assert.Equal(expected.Length, pauses.Count);
        foreach (var (want, got) in expected.Zip(pauses)) Assert.Equal(want, got, 4);
        Assert.Equal(5, spawnTimes.Count);
        Assert.True(spawnTimes.Zip(spawnTimes.Skip(1)).All(p => p.Second >= p.First));
        // The five pauses add up to 0.25 seconds, and a wait can end only on a frame; the bound
        // leaves one step of 0.05 over that sum.
        Assert.True(spawnTimes[4] - spawnTimes[0] <= 0.3f);

        // A count of zero or below must spawn nothing and throw nothing, so the number of icons in
        // flight stays where the loop left it.
        fly.Spawn(0, Vector3.Zero, Vector3.Zero, RESOURCE_TYPE.GOLD, 0.5f);
        fly.Spawn(-2, Vector3.Zero, Vector3.Zero, RESOURCE_TYPE.GOLD, 0.5f);
        Host.Step();
        Assert.Equal(lastCount, Flying());
    }

    [Fact]
    public void A_flying_icon_leaves_fading_copies_behind_that_freeze_with_the_game_and_go_back_to_the_pool()
    {
        LoadHome();
        var fly = UIIconRsFlyToTargetManager.Instance!;
        var pool = PoolManager.Current.Get(UIIconRsFlyToTargetManager.POOL_NAME)!;
        var trail = fly.iconTemplate!.GetComponent<SpriteTrailRenderer>()!;
        // Keeps the copies that are out of the pool, so those handed back do not count.
        List<SpriteTrailObject> Copies() => Host.World.FindObjectsOfType<SpriteTrailObject>().Where(c => pool.IsSpawned(c.GameObject)).ToList();

        fly.Spawn(1, new Vector3(640, 400, 0), UIPanel_TopInformationRs.positionButtonGold, RESOURCE_TYPE.GOLD, 0.5f);
        // Into the jump, where the icon moves fast enough to leave a copy every few frames.
        Host.StepSeconds(0.7f);
        var copies = Copies();
        Assert.NotEmpty(copies);
        // A copy with some time behind it has been updated at least once, so its alpha and scale
        // can be held against the formulas below.
        var copy = copies.First(c => c._timeAlive > 0f);
        var icon = pool.GetSpawned(fly.iconTemplate!).Single();
        Assert.Same(icon.GetComponent<UIImage>()!.Sprite, copy._image!.Sprite);
        Assert.True(copy.GetComponent<UIRect>()!.AnchoredPosition != Vector2.Zero);

        // The copy's life: start at 0.6 alpha, end at 0; scale from the start to the end scale.
        var t = MathF.Min(copy._timeAlive / trail._trailLifetime, 0.999f);
        // Alpha falls in a straight line: from 0.6 to 0, a copy a quarter through its life has 0 +
        // 0.75 x 0.6 = 0.45. The scale below moves by the same t, but from start to end.
        Assert.Equal(trail._minAlpha + (1f - t) * (trail._maxAlpha - trail._minAlpha), copy._image.Color.A, 3);
        Assert.Equal(trail._startScale.X + (trail._endScale.X - trail._startScale.X) * t, copy.Transform.LocalScale.X, 3);

        TimeController.Instance.Pause(false);
        // The icon's last move before the pause may still leave one copy.
        Host.Step();
        var frozen = (copy._timeAlive, copy._image.Color.A, Copies().Count);
        Host.StepSeconds(1f);
        // Compares age, alpha and number of copies in one go: during the pause no copy may age,
        // fade, appear or go back.
        Assert.Equal(frozen, (copy._timeAlive, copy._image.Color.A, Copies().Count));
        TimeController.Instance.UnPause(false);

        Host.StepSeconds(1.5f);
        Assert.Empty(pool.GetSpawned(fly.iconTemplate!));
        Assert.Empty(Copies());
        // The reference is kept past the copy's return to the pool, to check that going back also
        // switched it off.
        Assert.False(copy._active);
    }

    [Fact]
    public void Copies_left_without_fading_keep_the_icons_alpha_and_timed_copies_come_at_their_interval()
    {
        LoadHome();
        var fly = UIIconRsFlyToTargetManager.Instance!;
        var pool = PoolManager.Current.Get(UIIconRsFlyToTargetManager.POOL_NAME)!;
        var trail = fly.iconTemplate!.GetComponent<SpriteTrailRenderer>()!;
        // These settings go on the template and must be in place before Spawn, since the icon that
        // flies is made from it.
        trail._alphaUpdateOn = false;
        trail._spawnType = SpawnType.TIME;
        trail._timeBetweenTrailSpawn = 0.2f;
        // Longer than the 1.1 seconds stepped below, so no copy runs out before they are counted.
        trail._trailLifetime = 5f;
        fly.iconTemplate.GetComponent<UIImage>()!.Color = new Bravik.Engine.Rendering.Color(1f, 1f, 1f, 0.8f);

        fly.Spawn(1, new Vector3(640, 400, 0), UIPanel_TopInformationRs.positionButtonGold, RESOURCE_TYPE.GEM, 0.5f);
        Host.StepSeconds(1.1f);
        var copies = Host.World.FindObjectsOfType<SpriteTrailObject>().Where(c => pool.IsSpawned(c.GameObject)).ToList();
        // 1.1 s of flight at one copy per 0.2 s: the first frame's copy and one every 0.2 s after it.
        Assert.InRange(copies.Count, 5, 7);
        // With the alpha update off, a copy keeps the 0.8 of its icon instead of the trail's own
        // range.
        Assert.All(copies, c => Assert.Equal(0.8f, c._image!.Color.A, 4));
    }

    [Fact]
    public void The_home_starts_the_menu_music_on_the_music_bus()
    {
        LoadHome();
        var audio = Bravik.Engine.Audio.AudioSystem.Current;
        Assert.Equal(AudioConst.PLAYLIST_BACKGROUND_MENU, audio.CurrentPlaylist?.Name);
        Assert.Equal(AudioConst.AUDIO_BACKGROUND_MENU, audio.CurrentSong);
        var tunes = audio.GetGroup(AudioConst.AUDIO_BACKGROUND_MENU)!;
        Assert.Equal(Bravik.Engine.Audio.AudioBus.Music, tunes.Bus);
        Assert.Equal(2, tunes.Clips.Count);
        Assert.All(tunes.Clips, c => Assert.InRange(c.Duration, 15f, 40f));
        Assert.True(audio.IsPlaying(AudioConst.AUDIO_BACKGROUND_MENU));
        // The run has no audible device, so the playing state above comes from the audio system's
        // own bookkeeping and needs no sound hardware.
        Assert.False(audio.Device.IsAudible);
    }

    [Fact]
    public void A_chosen_avatar_is_shown_on_the_home_and_again_after_a_restart()
    {
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 5, complete = true, charId = 0 };
        LoadHome();
        var icon = Host.World.FindObjectsOfType<UIHome_UserShorcut_Avatar>().Single();
        var preview = Host.World.FindObjectsOfType<UIHomeSoliderPreview>().Single();
        Assert.Equal(0, ShownChild(icon.rectAvatar!));
        Assert.Equal(0, preview.ShownId);

        Tap(icon.btnChangeAvatar!);
        Host.StepSeconds(0.3f);
        var panel = icon.uiPanelChangeAvatar!;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        var cells = Host.World.FindObjectsOfType<UIHome_ChangeAvatar_Item>().Where(c => c.GameObject.ActiveInHierarchy).ToList();
        // LoadHome delivers characters 0 and 4, hence two cells. Sorting leaves their order on
        // screen out of the check.
        Assert.Equal([0, 4], cells.Select(c => ShownChild(c.avatar!)).Order());
        Tap(cells.Single(c => ShownChild(c.avatar!) == 4).btnSelect!);
        Host.StepSeconds(0.3f);

        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(4, ShownChild(icon.rectAvatar!));
        Assert.Equal(4, preview.ShownId);

        // A second fixture on the same data folder stands for the restart. The tutorial is set to
        // character 0 again, so the 4 found afterwards can come only from the stored choice.
        using var restarted = new HomeWidgetsTests(Folder);
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 5, complete = true, charId = 0 };
        restarted.LoadHome();
        var again = restarted.Host.World.FindObjectsOfType<UIHome_UserShorcut_Avatar>().Single();
        Assert.Equal(4, ShownChild(again.rectAvatar!));
        Assert.Equal(4, restarted.Host.World.FindObjectsOfType<UIHomeSoliderPreview>().Single().ShownId);
    }

    /// <summary>
    /// Gives the index of the one active child: with five children and just the last switched on,
    /// 4. None or several active fails the test. ActiveSelf ignores the parents, so a hidden panel
    /// does not change the answer.
    /// </summary>
    private static int ShownChild(UIRect list)
    {
        var shown = Enumerable.Range(0, list.Transform.ChildCount).Where(i => list.Transform.GetChild(i).GameObject.ActiveSelf).ToList();
        return Assert.Single(shown);
    }

    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.5f, " 50")]
    [InlineData(1f, " 100")]
    public void A_stored_volume_shows_its_label_when_the_settings_open(float stored, string label)
    {
        // Stored before the home loads, so the labels must come from the saved value without a
        // slider being touched. Zero has no leading space, while 50 and 100 do.
        Bravik.Engine.Storage.Preferences.Current.SetFloat(UISetting.PREF_SETTING_BMG, stored);
        Bravik.Engine.Storage.Preferences.Current.SetFloat(UISetting.PREF_SETTING_SFX, stored);
        LoadHome();
        Tap(Find<UIButton>("btnSetting"));
        Host.StepSeconds(0.5f);
        var setting = Popup(UIElementNameConst.POPUP_SETTING).GetComponent<UISetting>()!;
        Assert.Equal(label, setting.txtVolumeBMG!.Text);
        Assert.Equal(label, setting.txtVolumeSFX!.Text);
    }

    [Fact]
    public void A_confirmed_language_change_sends_it_reloads_the_menu_and_stays_on_the_home()
    {
        LoadHome();
        // Every later home load would open the campaign by itself.
        Assert.True(UIHomeManager.s_isAutoLoad_UICampaign);

        Tap(Find<UIButton>("btnSetting"));
        Host.StepSeconds(0.5f);
        var dropdown = Popup(UIElementNameConst.POPUP_SETTING).GetComponentInChildren<UIDropdown>()!;
        Assert.Equal(["English", "Deutsch"], dropdown.Options);
        Assert.Equal(0, dropdown.Value);

        // The language in use asks nothing.
        Tap(dropdown);
        Tap(Find<UIRect>("Item 0: English"));
        Assert.Equal(UIElementNameConst.POPUP_SETTING, Manager.CurActivePopup?.GameObject.Name);

        Tap(dropdown);
        Tap(Find<UIRect>("Item 1: Deutsch"));
        Host.StepSeconds(0.5f);
        var ask = Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!;
        Assert.Equal(Localiser.Current.Translate("UI/ui_setting_change_language").Replace("%{n}", "\n"), ask.txtDescription!.Text);
        // Empties the record of sent messages, so the single language message found below must
        // come from the tap on yes.
        Channel.Sent.Clear();

        Tap(ask.btnYes!);
        Assert.Equal("de", Localiser.Current.LanguageCode);
        Assert.Equal("de", Assert.Single(Channel.Of<CSUpdateLanguage>()).code);

        // The confirmed change reloads the menu by itself, so the test just steps and answers its
        // requests. Calling LoadHome as it stands would load the scene again and hide a missing
        // reload.
        Host.Step(3);
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":3,"rank":3}],"equipmentInfs":[]}""");
        Host.Step();
        Deliver<SCGetChapterData>("""{"chapterProgress":{"maxChapterCanPlay":0,"currentChapterPlaying":-1,"currentZonePlaying":0},"chapters":[]}""");
        Host.StepSeconds(1f);

        // The automatic opening of the campaign was armed above, so still being on the home shows
        // that the language change held it back. The flag checked next must be cleared again, or
        // it would carry over to later loads.
        Assert.Equal(UIElementNameConst.MENU_HOME, Manager.CurActiveMenu!.GameObject.Name);
        Assert.False(UISetting_SetLanguageDropdown.s_IsAcceptChangeLanguage);
        Assert.Single(Host.World.FindObjectsOfType<UIHomeManager>());
    }

    [Fact]
    public void The_inventory_lists_only_held_kinds_other_than_gold_gems_and_energy_and_follows_updates()
    {
        LoadHome();
        Deliver<SCGetResource>("""
            {"resource":{"currency":{"gold":999999,"gem":50,"energy":80,"supplyBox":3,"battlePassPoint":0,"mileagePoint":7},
             "resourceWeapon":{"refinedAmmo":12345,"basicGunMaterial":9999,"advancedGunMaterial":0}}}
            """);
        Tap(Find<UIButton>("btnInventory"));
        Host.StepSeconds(0.5f);
        var inventory = Popup(UIElementNameConst.POPUP_INVENTORY).GetComponent<UIInventoryManager>()!;

        // The weapon materials come before the supply boxes although the message has them last, so
        // the list has its own order. Kinds with an amount of zero are left out.
        Assert.Equal(
            [(RESOURCE_TYPE.REFINED_AMMO, 12345L), (RESOURCE_TYPE.BASIC_GUN_MATERIAL, 9999L), (RESOURCE_TYPE.SUPPLY_BOX, 3L), (RESOURCE_TYPE.MILEAGE_POINT, 7L)],
            inventory.data.Select(d => (d.resType, d.amount)));
        var amounts = Host.World.FindObjectsOfType<UIInventoryItem>().Where(c => c.GameObject.ActiveInHierarchy).Select(c => c.txtAmount!.Text).ToList();
        // Ordinal sorting compares character by character, which puts 9999 last. 12345 is
        // shortened to 12.3K, while 9999 is still written out.
        Assert.Equal(["12.3K", "3", "7", "9999"], amounts.Order(StringComparer.Ordinal));

        // Sent while the popup is open. Supply boxes drop to zero and the basic gun material is
        // missing from the message; both must leave the list, and their cells must be hidden.
        Deliver<SCGetResource>("""{"resource":{"currency":{"gold":5,"gem":5,"energy":5,"supplyBox":0,"mileagePoint":7},"resourceWeapon":{"refinedAmmo":12345}}}""");
        Host.Step();
        Assert.Equal([RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.MILEAGE_POINT], inventory.data.Select(d => d.resType));
        Assert.Equal(2, Host.World.FindObjectsOfType<UIInventoryItem>().Count(c => c.GameObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_menu_button_label_fits_its_button_in_each_language(string language)
    {
        // Set before the load so that the labels are measured in this language; the fixture's
        // constructor has already chosen English.
        Localiser.Current.SetLanguage(language);
        LoadHome();
        Assert.Empty(OverrunButtonLabels());
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("wheel")]
    public void A_long_inventory_scrolls_to_its_later_rows(string how)
    {
        LoadHome();
        // Reflection gives every public field of the three types an amount of 5, so no kind is
        // dropped for being empty. A field added to one of them changes the count of 36 below.
        var weapon = string.Join(",", typeof(ResourceWeapon).GetFields().Select(f => $"\"{f.Name}\":5"));
        var armor = string.Join(",", typeof(ResourceArmor).GetFields().Select(f => $"\"{f.Name}\":5"));
        var hero = string.Join(",", typeof(ResourceCharacter).GetFields().Select(f => $"\"{f.Name}\":5"));
        Deliver<SCGetResource>("{\"resource\":{\"resourceWeapon\":{" + weapon + "},\"resourceArmor\":{" + armor + "},\"resourceCharacter\":{" + hero + "}}}");
        Tap(Find<UIButton>("btnInventory"));
        Host.StepSeconds(0.5f);
        var inventory = Popup(UIElementNameConst.POPUP_INVENTORY).GetComponent<UIInventoryManager>()!;
        Assert.Equal(36, inventory.data.Count);
        var grid = inventory.mLoopGridView!;
        var box = grid.ViewPortTrans!.ScreenRect;
        // Starts at 0.8 of the box height to leave room for the drag: ten moves of 0.07 end at
        // 0.1, still inside the box.
        var (x, y) = (box.X + box.Width / 2, box.Y + box.Height * 0.8f);

        Input.MovePointer(x, y);
        Host.Step();
        if (how == "wheel")
        {
            Input.Scroll(-5f);
            Host.StepSeconds(0.5f);
        }
        else
        {
            Input.PressPointer();
            Host.Step();
            for (var i = 1; i <= 10; i++)
            {
                // Moved in small parts with a frame after each, so the scroll view sees a drag in
                // progress and not one jump.
                Input.MovePointer(x, y - i * box.Height * 0.07f);
                Host.Step();
            }
            Input.ReleasePointer();
            Host.StepSeconds(0.5f);
        }

        Assert.True(grid.ScrollView!.ScrollPosition.Y > 0f);
        // Indexes from 18 up are the second half of the 36 entries, so the list has really brought
        // in later rows and not just shifted by a few pixels.
        Assert.Contains(grid.ShownItems.Keys, i => i >= 18);
    }
}
