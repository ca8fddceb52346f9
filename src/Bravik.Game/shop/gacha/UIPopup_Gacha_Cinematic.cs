using Bravik.Engine.Animation;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Menus;

/// <summary>One film of the gacha: its root, two phases, two skeletons and the burst of its last phase.</summary>
public sealed class Cinematic
{
    public UIRect? root;
    public UIRect? phase_1;
    public UIRect? phase_2;
    public SkeletonGraphic? skeObject_1;
    public SkeletonGraphic? skeObject_2;
    public UIRect? fxObject_2;
}

/// <summary>
/// The opening film of an item family: the soldier film (a crate opens its door), the equipment film (a box drops and
/// opens) and the vehicle film (a hangar opens). Each closes its popup at its end; the close button closes it earlier.
/// </summary>
public class UIPopup_Gacha_Cinematic : Behaviour
{
    public UIButton? btnClosePopup;
    public Cinematic[] cinematics = [];

    [DontCopy] private Routine? _film;

    protected override void OnCreate()
    {
        if (btnClosePopup == null) return;
        btnClosePopup.OnClick.RemoveAllListeners();
        btnClosePopup.OnClick.AddListener(Close);
    }

    protected override void OnDisabled()
    {
        foreach (var film in cinematics) film.root?.GameObject.SetActive(false);
    }

    /// <summary>Starts the film of a family: 0 the soldier film, 1 to 3 the equipment film, 4 the vehicle film.</summary>
    public void Play(ResourceSoliderType kind)
    {
        StopRoutine(_film);
        _film = kind switch
        {
            ResourceSoliderType.CHARACTER => StartRoutine(Soldier()),
            ResourceSoliderType.WEAPON or ResourceSoliderType.ARMOR or ResourceSoliderType.HELMET => StartRoutine(Equipment()),
            ResourceSoliderType.VEHICLE => StartRoutine(Vehicle()),
            _ => null,
        };
    }

    public void Start_Soldier() => Play(ResourceSoliderType.CHARACTER);

    public void Start_Equipment() => Play(ResourceSoliderType.WEAPON);

    public void Start_Vehicle() => Play(ResourceSoliderType.VEHICLE);

    private Cinematic? Film(int index) => index < cinematics.Length ? cinematics[index] : null;

    /// <summary>The soldier film: the light comes on, the crate lands and opens its door; 6.25 s.</summary>
    private IEnumerator<object?> Soldier() => TwoPhases(Film(0), [("Open", false), ("OpenDoor", false), ("OpenDoor_Idle", true)], 2.5f, 1.75f);

    /// <summary>The vehicle film: the light comes on and the hangar opens; 6.75 s.</summary>
    private IEnumerator<object?> Vehicle() => TwoPhases(Film(2), [("Open", false), ("OpenIdle", true)], 2f, 2.75f);

    /// <summary>
    /// The soldier and vehicle films: both skeletons play, phase 1 shows for <paramref name="first"/> seconds, then
    /// phase 2 for <paramref name="second"/>, then the burst for 2 s before the popup closes.
    /// </summary>
    private IEnumerator<object?> TwoPhases(Cinematic? film, (string Name, bool Loop)[] prop, float first, float second)
    {
        if (film == null) yield break;
        Show(film.root, true);
        Show(film.phase_1, false);
        Show(film.phase_2, false);
        Show(film.fxObject_2, false);
        yield return Wait.EndOfFrame;
        Animate(film.skeObject_1, ("Open", false));
        Animate(film.skeObject_2, prop);
        yield return Wait.EndOfFrame;
        Show(film.phase_1, true);
        yield return Wait.Seconds(first);
        Show(film.phase_1, false);
        Show(film.phase_2, true);
        yield return Wait.Seconds(second);
        Show(film.fxObject_2, true);
        yield return Wait.Seconds(2f);
        Close();
    }

    /// <summary>The equipment film: the box drops and opens; 4.5 s.</summary>
    private IEnumerator<object?> Equipment()
    {
        var film = Film(1);
        if (film == null) yield break;
        Show(film.root, true);
        Show(film.phase_2, false);
        Show(film.fxObject_2, false);
        yield return Wait.EndOfFrame;
        Animate(film.skeObject_2, ("Drop", false), ("Open", false));
        yield return Wait.EndOfFrame;
        Show(film.phase_2, true);
        yield return Wait.Seconds(2.5f);
        Show(film.fxObject_2, true);
        yield return Wait.Seconds(2f);
        Close();
    }

    private static void Show(UIRect? rect, bool on) => rect?.GameObject.SetActive(on);

    /// <summary>Sets the first animation on track 0 and queues the others after it.</summary>
    internal static void Animate(SkeletonGraphic? skeleton, params (string Name, bool Loop)[] animations)
    {
        if (skeleton == null || !skeleton.IsValid) return;
        for (var i = 0; i < animations.Length; i++)
        {
            var (name, loop) = animations[i];
            if (!skeleton.HasAnimation(name)) continue;
            if (i == 0) skeleton.State.SetAnimation(0, name, loop);
            else skeleton.State.AddAnimation(0, name, loop, 0f);
        }
    }

    private void Close()
    {
        if (GetComponent<UIPopup>() is { } popup && popup.Visible) UIManager.Instance?.ClosePopup(popup);
    }
}
