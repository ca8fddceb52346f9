using System.Text;
using Bravik.Engine.UI;

namespace Bravik.Game.Tools;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>
/// The level's cheat panel, one of the pause screen's test panels: god mode, faster fire and more damage for the
/// hero's guns, stopping and starting them, any perk on demand, the previous or next wave, and the way out to the menu.
/// Reached only while the debug console is on.
/// </summary>
public class UITest : Behaviour
{
    public const string KEY_MIN_Y_DROP_DOWN = "key_min_y_drop_down";
    public const string KEY_GRAVITY_PLAYER = "key_gravity_player";
    public const string KEY_SPEED_PLAYER = "key_speed_player";

    public GameObject? panelTest;
    public UIText? textWave;
    public UIText? textPerk;
    public UIText? textButtonGodMode;
    public UIText? inputFieldMinYDropDown;
    public UIText? inputFieldGravityPlayer;
    public UIText? inputFieldSpeedPlayer;
    public UIText? textButtonHideHUD;
    public UIDropdown? dropDownSelectPerk;

    [DontCopy] private bool _isGodMode;
    [DontCopy] private bool _isHideHUD;
    [DontCopy] private readonly List<PerkType> _perks = new();
    [DontCopy] private bool _perksListed;

    public bool IsGodMode => _isGodMode;
    public bool IsHideHUD => _isHideHUD;

    protected override void OnCreate()
    {
        InGameEvent.OnWaveStartedLoad += SetupTextWave;
        InGameEvent.OnSupplyClosedPopupSelectPerk += SetupPerks;
        if (inputFieldMinYDropDown != null) inputFieldMinYDropDown.Text = "-0.7";
        if (inputFieldGravityPlayer != null) inputFieldGravityPlayer.Text = "-18";
        if (inputFieldSpeedPlayer != null) inputFieldSpeedPlayer.Text = "5";
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnWaveStartedLoad -= SetupTextWave;
        InGameEvent.OnSupplyClosedPopupSelectPerk -= SetupPerks;
    }

    private void SetupTextWave(GameObject wave)
    {
        if (textWave != null) textWave.Text = wave.Name;
    }

    private void SetupPerks()
    {
        if (textPerk == null) return;
        textPerk.Text = PerkGenerate.HasInstance ? string.Join(" - ", PerkGenerate.Instance.listPerkActive) : "";
    }

    /// <summary>The perk picker with every perk and its icon, filled the first time the panel opens.</summary>
    private void SetupDropDownActivePerk()
    {
        if (dropDownSelectPerk == null) return;
        _perksListed = true;
        dropDownSelectPerk.ClearOptions();
        dropDownSelectPerk.AddOption("ActivePerk", null);
        _perks.Clear();
        _perks.AddRange(Enum.GetValues<PerkType>().Distinct().Order());
        foreach (var perk in _perks) dropDownSelectPerk.AddOption(Spaced(perk.ToString()), HudArt.Perk(perk));
        dropDownSelectPerk.OnValueChanged.RemoveAllListeners();
        dropDownSelectPerk.OnValueChanged.AddListener(ActivePerk);
    }

    /// <summary>A space before every capital, trimmed: "BigIncreaseDamage" reads "Big Increase Damage".</summary>
    public static string Spaced(string name)
    {
        var text = new StringBuilder(name.Length + 8);
        foreach (var c in name)
        {
            if (char.IsUpper(c)) text.Append(' ');
            text.Append(c);
        }
        return text.ToString().Trim();
    }

    public void TogglePanel()
    {
        if (panelTest == null) return;
        if (panelTest.ActiveSelf)
        {
            panelTest.SetActive(false);
            TimeController.Instance.UnPause(true);
        }
        else
        {
            if (!_perksListed) SetupDropDownActivePerk();
            panelTest.SetActive(true);
            TimeController.Instance.Pause(true);
        }
    }

    public void ToggleGodMode()
    {
        _isGodMode = !_isGodMode;
        // The label names what the next press does.
        if (textButtonGodMode != null) textButtonGodMode.Text = _isGodMode ? "GodMode OFF" : "GodMode ON";
        if (ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<PlayerHealth>() is { } health) health.ImmuneToDamage = _isGodMode;
    }

    public void IncreaseFirerate() => ForEachStep(static step => step.m_afterDelay /= 1.5f);

    public void IncreaseDamage() => ForEachStep(static step =>
    {
        if (step.m_shotObj is { } pattern) pattern.m_bulletPower.damage *= 1.5f;
    });

    public void StopShoot() => ForEachGun(static gun => gun.StopShotRoutine());

    public void StartShoot() => ForEachGun(static gun => gun.StartShotRoutine(0f));

    private static void ForEachStep(Action<ShotInfo> change) => ForEachGun(gun =>
    {
        foreach (var step in gun.m_shotList) change(step);
    });

    /// <summary>Every active shot sequencer on the hero's object or below it.</summary>
    private static void ForEachGun(Action<QshShotCtrl> act)
    {
        if (ObjectInGameManager.Instance.CurrentPlayer is not { } hero) return;
        foreach (var gun in hero.GetComponentsInChildren<QshShotCtrl>()) act(gun);
    }

    public void PrevLevel()
    {
        KillWave();
        InGameEvent.OnLevelLoadPreviousWave?.Invoke();
    }

    public void NextLevel()
    {
        KillWave();
        InGameEvent.OnLevelLoadNextWave?.Invoke();
    }

    /// <summary>Every enemy of the running wave dies, the last first.</summary>
    private static void KillWave()
    {
        if (Level.Current is not { } level) return;
        for (var i = level.listEnemies.Count - 1; i >= 0; i--)
            if (i < level.listEnemies.Count) level.listEnemies[i].Die();
    }

    public void ToggleHideHUD()
    {
        if (_isHideHUD)
        {
            if (textButtonHideHUD != null) textButtonHideHUD.Text = "HUD Off";
            _isHideHUD = false;
        }
        else
        {
            if (textButtonHideHUD != null) textButtonHideHUD.Text = "HUDE On";
            _isHideHUD = true;
        }
    }

    public void JumpMenu() => UILoadingManager.Instance.LoadMenu();

    /// <summary>Mails the power log of the logger in the scene, if there is one.</summary>
    public void SendMail() => World.FindObjectOfType<PlayerLogPower>()?.SendMailWithCsv();

    public void UpdatePlayerPrefs()
    {
    }

    /// <summary>Option k (k from 1) grants perk k - 1 as a pick from a supply box would; the picker then shows its first option again.</summary>
    public void ActivePerk(int index)
    {
        if (index <= 0 || index > _perks.Count || !PerkGenerate.HasInstance) return;
        var perk = _perks[index - 1];
        PerkGenerate.Instance.ActivePerk(perk);
        InGameEvent.OnSupplySelectedPerk?.Invoke(perk);
        dropDownSelectPerk?.SetValueWithoutNotify(0);
    }
}
