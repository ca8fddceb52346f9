/*
 * Drives one reward card in two stages. UpdateUI picks the picture that fits the reward's type
 * number, while UpdateTween starts the stars, the name, the typed line and the delayed effect.
 * UIShopManager's reveal calls UpdateUI on both of its cards at once but UpdateTween on the second
 * only when the first hides, so the picture is ready before the stars play. Both stages run as
 * routines that a newer call replaces, and the type ranges 65 to 79 choose the branch throughout.
 */
using Bravik.Engine.Animation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Menus;

/// <summary>
/// One special reward on a card: the hero or vehicle model, or the item's icon, tinted; the star skeletons of its
/// grade with the class skin; its name, and for a hero its line typed in.
/// </summary>
public class UIPopup_Gacha_Step : Behaviour
{
    public const string TWEEN_ID = "Tween_Gacha_Step";
    /// <summary>
    /// Sets the typing time from the line's length: 50 visible characters take 0.5 s.
    /// </summary>
    public const float CharactersPerSecond = 100f;
    public const float FxDelay = 0.25f;

    public UIButton? btnClose;
    public UIText? txtName;
    public UIText? txtDescription;
    public SkeletonGraphic? skeStar_1;
    public SkeletonGraphic? skeStar_2;
    public UILoadObjectPreview? UISoldierPreview;
    public UILoadObjectPreview? UIVehiclePreview;
    public UIRect? rectIconWeapon;
    public UIRect? rectIconArmor;
    public UIRect? rectIconHelmet;
    public Color colorOverlayIcon = Color.White;
    public UIRect? rectFx;
    /// <summary>
    /// One effect per grade in the order 3, 4, 5 stars; Stars uses the array only when it holds
    /// exactly three.
    /// </summary>
    public UIRect[] rectFxRaritys = [];
    public UIButton? btnSkip;

    /// <summary>
    /// The picture and the star routines are held apart, so restarting one does not stop the other.
    /// </summary>
    [DontCopy] private Routine? _show;
    [DontCopy] private Routine? _tween;

    protected override void OnFirstFrame()
    {
        if (btnClose != null)
        {
            btnClose.OnClick.RemoveAllListeners();
            // Closing hides only this card; the reveal listens to that hide to go on to the next
            // step. The skip button below ends the whole presentation instead.
            btnClose.OnClick.AddListener(() =>
            {
                if (GetComponent<UIPopup>() is { } popup) UIManager.Instance?.ClosePopup(popup);
            });
        }
        if (btnSkip != null)
        {
            btnSkip.OnClick.RemoveAllListeners();
            btnSkip.OnClick.AddListener(UIShopManager.Emit_SkipShowResultGacha);
        }
    }

    /// <summary>
    /// Clears the effect left on from the previous reward, so it stays hidden until Stars shows it
    /// again.
    /// </summary>
    protected override void OnEnabled() => rectFx?.GameObject.SetActive(false);

    /// <summary>The star grade of a special kind: 3, 4 or 5; 0 for any other kind.</summary>
    public static int Grade(RESOURCE_TYPE type) => (int)type is >= 65 and <= 79 ? 3 + ((int)type - 65) % 3 : 0;

    public void UpdateUI(ResourceValue data)
    {
        // A reward still waiting for the end of the frame is dropped, so it cannot overwrite the
        // newer one.
        StopRoutine(_show);
        _show = StartRoutine(Show(data));
    }

    private IEnumerator<object?> Show(ResourceValue data)
    {
        yield return Wait.EndOfFrame;
        // Everything is hidden first because the card is reused: the last reward may have been of
        // another family, and only one branch below turns its own group on.
        UISoldierPreview?.GameObject.SetActive(false);
        UIVehiclePreview?.GameObject.SetActive(false);
        foreach (var group in new[] { rectIconWeapon, rectIconArmor, rectIconHelmet }) group?.GameObject.SetActive(false);
        var type = data.type;
        if (type is >= 65 and <= 67) Load(UIVehiclePreview, data.typeDetail);
        else if (type is >= 68 and <= 70) Load(UISoldierPreview, data.typeDetail);
        else if (type is >= 71 and <= 73) ShowIcon(rectIconArmor, data.typeDetail);
        else if (type is >= 74 and <= 76) ShowIcon(rectIconHelmet, data.typeDetail);
        else if (type is >= 77 and <= 79) ShowIcon(rectIconWeapon, data.typeDetail);
    }

    private void Load(UILoadObjectPreview? preview, int id)
    {
        if (preview == null) return;
        preview.GameObject.SetActive(true);
        // The tint is applied in the callback because it needs the loaded model's transform.
        preview.LoadObject(id, model => Tint(model.Transform));
    }

    private void ShowIcon(UIRect? group, int id)
    {
        if (group == null) return;
        group.GameObject.SetActive(true);
        UIHome_UserShortcut.ShowOnlyChild(group, id);
        // The item id doubles as the child index in the group. An id outside the children is not
        // tinted, which keeps GetChild within range.
        if (id >= 0 && id < group.Transform.ChildCount) Tint(group.Transform.GetChild(id));
    }

    private void Tint(Transform root)
    {
        // Only active graphics are coloured, so the icon or model has to be shown before this
        // runs.
        foreach (var graphic in root.GameObject.GetComponentsInChildren<UIGraphic>())
            if (graphic.GameObject.ActiveInHierarchy) graphic.Color = colorOverlayIcon;
        foreach (var sprite in root.GameObject.GetComponentsInChildren<SpriteRenderer>())
            if (sprite.GameObject.ActiveInHierarchy) sprite.Color = colorOverlayIcon;
    }

    public void UpdateTween(ResourceValue data)
    {
        Tweens.Restart(TWEEN_ID);
        StopRoutine(_tween);
        // Stars waits for the end of the frame before it animates, so the class skin and setup
        // pose set further down are in place first.
        _tween = StartRoutine(Stars(data));
        var (name, line, charClass) = Describe(data);
        if (txtName != null) txtName.Text = name;
        if (txtDescription != null)
        {
            var seconds = TextTyping.VisibleLength(line) / CharactersPerSecond;
            // The object's name is part of the id, so cards with different names do not share one
            // typing tween.
            TextTyping.Type(txtDescription, line, seconds, scramble: true, TWEEN_ID + "_Text_" + GameObject.Name);
        }
        // Without a class, or without a skin of that name, the skeleton keeps the skin it already
        // has.
        if (charClass is { } cls && skeStar_2 != null && skeStar_2.IsValid && skeStar_2.HasSkin(cls.ToString()))
        {
            skeStar_2.SetSkin(cls.ToString());
            // A new skin's attachments show reliably only once the slots return to the setup pose.
            skeStar_2.SetToSetupPose();
        }
    }

    private IEnumerator<object?> Stars(ResourceValue data)
    {
        yield return Wait.EndOfFrame;
        UIPopup_Gacha_Cinematic.Animate(skeStar_1, ("Open", false), ("Idle", true));
        // The grade repeats every three type numbers: 65 gives 3, 67 gives 5, and 70 gives 3 + (5
        // % 3) = 5. A grade of 0 skips the grade's star animation, rarity effect and burst skin,
        // but the delayed effect below still appears.
        var grade = Grade(data.TypeEnum);
        if (grade > 0)
        {
            UIPopup_Gacha_Cinematic.Animate(skeStar_2, (grade + "_Star", false), (grade + "_Star_Idle", true));
            if (rectFxRaritys.Length == 3)
                for (var i = 0; i < 3; i++) rectFxRaritys[i].GameObject.SetActive(i == grade - 3);
            // The burst skin's number is one below the grade: 3 uses "2Star" and 5 uses "4Star".
            var burst = grade switch { 3 => "2Star", 4 => "3Star", _ => "4Star" };
            if (skeStar_1 != null && skeStar_1.IsValid && skeStar_1.HasSkin(burst)) skeStar_1.SetSkin(burst);
        }
        yield return Wait.Seconds(FxDelay);
        rectFx?.GameObject.SetActive(true);
    }

    /// <summary>The reward's name, line and class, from its item's default record.</summary>
    public static (string Name, string Line, CharacterClass? Class) Describe(ResourceValue data)
    {
        var id = data.typeDetail;
        // The same ranges as in Show, so picture and text stay in step; a new range has to be
        // added to both. Only heroes have a line. Any other type returns empty texts and no class,
        // which clears the card's text and leaves the skin alone.
        switch (data.type)
        {
            case >= 68 and <= 70:
                var hero = CharacterDataController.instance.GetCharacterDefault(id);
                return (hero.name, hero.gachadialogue, hero.charClass);
            case >= 71 and <= 73:
                var armor = EquipmentController.instance.GetArmorDefault(id);
                return (armor.name, "", armor.ChaClass);
            case >= 74 and <= 76:
                var helmet = EquipmentController.instance.GetHelmetDefault(id);
                return (helmet.name, "", helmet.ChaClass);
            case >= 77 and <= 79:
                var weapon = EquipmentController.instance.GetWeaponDefault(id);
                return (weapon.name, "", weapon.ChaClass);
            case >= 65 and <= 67:
                var vehicle = VehicleController.instance.GetVehicleDefault(id);
                return (vehicle.name, "", vehicle.GetImproveClass());
            default:
                return ("", "", null);
        }
    }
}
