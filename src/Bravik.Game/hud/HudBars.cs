using System.Globalization;
using Bravik.Engine.Platformer;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>The hero's armor bar: hidden without armor, else filled current / maximum.</summary>
public class ArmorBarPlayer : Behaviour
{
    public SpriteRenderer? _armorFill;
    public GameObject? _progressBar;
    public float fullWidth = 1f;

    [DontCopy] private float _fill;

    public float FillAmount => _fill;

    protected override void OnCreate() => InGameEvent.OnCharacterUpdateArmor += UpdateArmor;

    protected override void OnDestroyed() => InGameEvent.OnCharacterUpdateArmor -= UpdateArmor;

    protected override void OnFirstFrame() => _progressBar?.SetActive(false);

    public void UpdateArmor(long currentArmor, long maxArmor)
    {
        if (currentArmor <= 0 || maxArmor <= 0)
        {
            _progressBar?.SetActive(false);
            return;
        }
        _progressBar?.SetActive(true);
        _fill = (float)currentArmor / maxArmor;
        if (_armorFill is not null) _armorFill.Transform.LocalScale = new Vector3(_fill * fullWidth, _armorFill.Transform.LocalScale.Y, 1f);
    }
}

/// <summary>The enemy level over an enemy's health bar: the current wave's enemy level, 1 outside a campaign level.</summary>
public class HPBarEnemyLevel : Behaviour
{
    public TextRenderer? txt;

    protected override void OnEnabled()
    {
        var level = BravikChapManager.Instance is { } chapter ? chapter.GetCurrentEnemyLevel() : 1;
        if (txt is not null) txt.Text = string.Format(CultureInfo.InvariantCulture, "{0}", level);
    }
}

/// <summary>A bar held still relative to the camera, unflipped whatever its owner does.</summary>
public class HPBarFollowCamera : Behaviour
{
    public Vector3 offset;
    [DontCopy] private Transform? _camera;
    [DontCopy] private Vector3 _defaultScale;

    protected override void OnCreate() => _defaultScale = Transform.LocalScale;

    protected override void OnEnabled() => _camera = Camera.Main?.Transform;

    protected override void OnLateUpdate()
    {
        if (_camera is not null) Transform.Position = _camera.Position + offset;
        var parent = Transform.Parent?.LocalScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(_defaultScale.X / NonZero(parent.X), _defaultScale.Y / NonZero(parent.Y), 1f);
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;
}

/// <summary>The strip of the hero's active perk buffs over its health bar.</summary>
public class PlayerHealthPerkTracking : Behaviour
{
    public PlayerHealthPerkTrackingItem[] items = [];
    [DontCopy] public PerkBuffTracking? trackingManager;

    protected override void OnFirstFrame()
    {
        trackingManager ??= ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayer?.GetComponent<PerkBuffTracking>() : null;
        if (trackingManager is null) return;
        trackingManager.onAddNewBuff += OnChangePerkBuff;
        trackingManager.onRemoveBuff += OnChangePerkBuff;
        trackingManager.onIncreaseStack += OnChangePerkBuff;
        OnChangePerkBuff();
    }

    protected override void OnDestroyed()
    {
        if (trackingManager is null) return;
        trackingManager.onAddNewBuff -= OnChangePerkBuff;
        trackingManager.onRemoveBuff -= OnChangePerkBuff;
        trackingManager.onIncreaseStack -= OnChangePerkBuff;
    }

    public void OnChangePerkBuff()
    {
        if (trackingManager?.listPerkBuffInfo is not { } buffs) return;
        GameobjectUtilities.FillCells(items, buffs, (item, buff, _) => item.SetItemData(buff));
    }
}

/// <summary>One buff slot: the perk's icon, its empty fill and its stack count from 2 up.</summary>
public class PlayerHealthPerkTrackingItem : Behaviour
{
    public SpriteRenderer? icon;
    public SpriteRenderer? fill;
    public TextRenderer? txtCount;

    public void SetItemData(PerkBuffInfo data)
    {
        var sprite = HudArt.Perk(data.perkType);
        if (icon is not null) icon.Sprite = sprite;
        if (fill is not null)
        {
            // The fill darkens the icon from the left as far as its amount, and starts empty.
            fill.Sprite = sprite;
            fill.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        }
        if (txtCount is not null) txtCount.Text = data.currentStack == 1 ? "" : string.Format(CultureInfo.InvariantCulture, "{0}", data.currentStack);
    }
}
