namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>
/// The account's tutorial record as the server holds it. Every update is applied here at once and sent; nothing waits
/// for the server's answer, which (like a later login reply) simply replaces the record.
/// </summary>
public partial class TutorialDataController : NMSingleton<TutorialDataController>
{
    public const int PhaseTutorialLevel = -1;
    public const int LastPhase = 5;

    public Bravik.Protocol.Tutorial tutorial = new();

    /// <summary>Raised whenever the record is replaced: by the server's reply or push, or by a local update.</summary>
    public event Action? onChanged;

    /// <summary>The current record; replaced wholesale, never edited in place.</summary>
    public Bravik.Protocol.Tutorial Tutorial => tutorial;

    protected override void Init()
    {
    }

    public void InitTutFromServer(Bravik.Protocol.Tutorial? value)
    {
        if (value is null) return;
        tutorial = value;
        onChanged?.Invoke();
    }

    public void UpdateTutorialFromServer(Bravik.Protocol.Tutorial value)
    {
        tutorial = value;
        onChanged?.Invoke();
    }

    /// <summary>Keeps the record as the current one and sends it.</summary>
    public void UpdateTutorialToServer(Bravik.Protocol.Tutorial value)
    {
        tutorial = value;
        new CSUpdateTutorial { tutorial = value }.Send();
        onChanged?.Invoke();
    }

    /// <summary>The record of menu phase <paramref name="phase"/> passed (0 to 5); none for any other number.</summary>
    public Bravik.Protocol.Tutorial? GetTutorial(int phase) => phase is < 0 or > LastPhase
        ? null
        : new Bravik.Protocol.Tutorial { phase = phase, complete = phase == LastPhase, canActivePhase = false, charId = tutorial.charId };

    /// <summary>Records that the menu run of <paramref name="phase"/> has been passed.</summary>
    public void UpdateTutPhase(int phase)
    {
        if (GetTutorial(phase) is { } record) UpdateTutorialToServer(record);
        else LogManager.LogError("UpdateTutPhase: " + phase + " is not a menu phase");
    }

    public void RequestUpgradeLevelCharacter()
    {
        CharacterDataController.instance.AwaitTutorialLevelUp(tutorial.charId);
        new CSTutorialUpgradeLevelCharacter().Send();
    }
}
