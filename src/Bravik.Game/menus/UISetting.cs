/*
 * Wires the settings popup and its language list. UISetting connects its controls in OnFirstFrame;
 * each volume slider then passes its changes to OnVolume, which updates the label, the AudioSystem
 * and the stored preference together. The dropdown class collects the active languages in
 * OnCreate, refills its UIDropdown at every OnEnabled, and changes the language only from the
 * confirm popup's action, which also reloads the scene. The properties that look static read and
 * write RunValues held by GameRun.Current, so their values belong to the current run.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Services;
using Bravik.Engine.Storage;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The settings popup: music and effect volumes kept in the preferences, the player's id and two links.</summary>
public class UISetting : Behaviour
{
    public const string PREF_SETTING_BMG = "PREF_SETTING_BMG";
    public const string PREF_SETTING_SFX = "PREF_SETTING_SFX";

    /// <summary>Where the terms-and-conditions link goes.</summary>
    public static string TermPolicyUrl
    {
        get => GameRun.Current.Get<RunValues>().TermPolicyUrl;
        set => GameRun.Current.Get<RunValues>().TermPolicyUrl = value;
    }

    public UIButton? btnFacebook;
    public UISlider? sliderBMG;
    public UISlider? sliderSFX;
    public UIText? txtVolumeBMG;
    public UIText? txtVolumeSFX;
    public UIButton? btnTermPolicy;
    public UIText? txtID;

    protected override void OnFirstFrame()
    {
        Facebook();
        Sound();
        TermPolicy();
        // Shows "ID: 0" when no user info is loaded at this moment; the text is not refreshed
        // later by this class.
        if (txtID != null) txtID.Text = string.Format(CultureInfo.InvariantCulture, "ID: {0}", UserInfoController.instance.userInfo?.id ?? 0);
    }

    public void Facebook()
    {
        if (btnFacebook == null) return;
        btnFacebook.OnClick.RemoveAllListeners();
        btnFacebook.OnClick.AddListener(static () => AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK));
    }

    public void Sound()
    {
        var prefs = Preferences.Current;
        if (sliderBMG != null)
        {
            // Cleared first so that calling Sound again does not leave two handlers on the slider.
            sliderBMG.OnValueChanged.RemoveAllListeners();
            sliderBMG.OnValueChanged.AddListener(v => OnVolume(v, txtVolumeBMG, PREF_SETTING_BMG, static x => AudioSystem.Current.MusicVolume = x));
            // Assigned after the listener is added, so that a stored volume differing from the
            // slider's value reaches the AudioSystem through OnVolume. With nothing stored, the
            // volume is 1, full.
            sliderBMG.Value = prefs.GetFloat(PREF_SETTING_BMG, 1f);
            // A stored value equal to the slider's own raises no change, so the label is written here too.
            if (txtVolumeBMG != null) txtVolumeBMG.Text = VolumeLabel(sliderBMG.Value);
        }
        if (sliderSFX != null)
        {
            sliderSFX.OnValueChanged.RemoveAllListeners();
            sliderSFX.OnValueChanged.AddListener(v => OnVolume(v, txtVolumeSFX, PREF_SETTING_SFX, static x => AudioSystem.Current.EffectsVolume = x));
            sliderSFX.Value = prefs.GetFloat(PREF_SETTING_SFX, 1f);
            if (txtVolumeSFX != null) txtVolumeSFX.Text = VolumeLabel(sliderSFX.Value);
        }
    }

    public void TermPolicy()
    {
        if (btnTermPolicy == null) return;
        btnTermPolicy.OnClick.RemoveAllListeners();
        btnTermPolicy.OnClick.AddListener(static () =>
        {
            Device.Current.OpenUrl(TermPolicyUrl);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }

    public void OnClick_ChangeBMG(float value)
    {
        // The value is a step to add, negative to lower. Going through the slider raises its
        // change event, so label, sound and preference follow without further code.
        if (sliderBMG != null) sliderBMG.Value += value;
    }

    public void OnClick_ChangeSFX(float value)
    {
        if (sliderSFX != null) sliderSFX.Value += value;
    }

    /// <summary>The label of a volume: "0" when off, else a blank and the percentage with at least two digits.</summary>
    public static string VolumeLabel(float value) =>
        value <= 0f ? "0" : string.Format(CultureInfo.InvariantCulture, "{0: 00}", MathF.Round(value * 100f, MidpointRounding.AwayFromZero));

    /// <summary>
    /// Shared by both sliders: the key and the apply action tell music from effects. It saves on
    /// every change event, not only at the end of a drag. For 0.056 the label is a blank and "06";
    /// for 0.004 it is a blank and "00", since only 0 or less gives the plain "0".
    /// </summary>
    private static void OnVolume(float value, UIText? label, string key, Action<float> apply)
    {
        if (label != null) label.Text = VolumeLabel(value);
        apply(value);
        Preferences.Current.SetFloat(key, value);
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public string TermPolicyUrl = "https://bravik.example/terms";
    }
}

/// <summary>The settings' language list: a change asks first, then sets the language and reloads the scene.</summary>
public class UISetting_SetLanguageDropdown : Behaviour
{
    /// <summary>
    /// One language as set up for the list; entries that are not active are left out of the
    /// dropdown.
    /// </summary>
    public sealed class Code
    {
        public string name = "";
        public string code = "";
        public bool active;
    }

    public Code[] codes = [];
    /// <summary>
    /// Runs parallel to lstCodeLanguage: the same index means the same language in both, and the
    /// dropdown's index is used to look up the code. Add to or reorder both together.
    /// </summary>
    public List<string> lstNameLanguage = new();
    public List<string> lstCodeLanguage = new();

    /// <summary>Set when a language change is confirmed, just before the reload; the next home load reads and clears it.</summary>
    public static bool s_IsAcceptChangeLanguage
    {
        get => GameRun.Current.Get<RunValues>().s_IsAcceptChangeLanguage;
        set => GameRun.Current.Get<RunValues>().s_IsAcceptChangeLanguage = value;
    }

    protected override void OnCreate()
    {
        foreach (var c in codes)
        {
            // Skipped entries shift the indexes: with three codes of which the second is inactive,
            // dropdown index 1 is the third code, so an index must not be used on codes itself.
            if (!c.active) continue;
            lstNameLanguage.Add(c.name);
            lstCodeLanguage.Add(c.code);
        }
    }

    protected override void OnEnabled()
    {
        if (GetComponent<UIDropdown>() is not { } dropdown) return;
        dropdown.ClearOptions();
        dropdown.AddOptions(lstNameLanguage);
        // Set without notifying, so that showing the current language does not count as a choice.
        // IndexOf gives -1 when that language is not among the active ones. Reading it at each
        // enabling also drops a choice that was never confirmed.
        dropdown.SetValueWithoutNotify(lstCodeLanguage.IndexOf(Localiser.Current.LanguageCode));
        dropdown.OnValueChanged.RemoveAllListeners();
        dropdown.OnValueChanged.AddListener(OnValueChanged);
    }

    public void OnValueChanged(int index)
    {
        // A negative index is taken as the first entry, and the dropdown is set to match without
        // raising this handler again.
        if (index < 0)
        {
            index = 0;
            GetComponent<UIDropdown>()?.SetValueWithoutNotify(0);
        }
        if (index >= lstCodeLanguage.Count)
        {
            LogManager.LogError($"UISetting_SetLanguageDropdown has no language {index} ({lstCodeLanguage.Count} offered)", GameObject);
            return;
        }
        var code = lstCodeLanguage[index];
        // Choosing the language already in use asks nothing and reloads nothing.
        if (Localiser.Current.LanguageCode == code) return;
        // The translated text marks its line breaks with %{n}.
        var text = Localiser.Current.Translate("UI/ui_setting_change_language").Replace("%{n}", "\n");
        // Nothing has changed up to here; the flag, the language and the reload all wait for this
        // action, which keeps the code chosen above.
        UIHomeUtilities.Emit_PopupNotify_Custom(() =>
        {
            s_IsAcceptChangeLanguage = true;
            LanguageController.SelectLanguage(code);
            var world = World.Current;
            // Reloads the active scene by name, so its screens are built anew in the chosen
            // language; the menu scene stands in when none is active.
            world.Scenes.Load(world.Scenes.Active?.Name ?? GameDataConst.SCENE_MENU);
        }, text, null);
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public bool s_IsAcceptChangeLanguage;
    }
}
