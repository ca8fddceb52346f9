namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>The account's tutorial progress as the server link delivers it; the tutorial's own rules build on it.</summary>
public partial class TutorialDataController : NMSingleton<TutorialDataController>
{
    public Tutorial tutorial = new();

    protected override void Init()
    {
    }

    public void InitTutFromServer(Tutorial? value)
    {
        if (value is not null) tutorial = value;
    }

    public void UpdateTutorialFromServer(Tutorial value) => tutorial = value;

    /// <summary>Keeps the record as the current one and sends it.</summary>
    public void UpdateTutorialToServer(Tutorial value)
    {
        tutorial = value;
        new CSUpdateTutorial { tutorial = value }.Send();
    }

    public void RequestUpgradeLevelCharacter() => new CSTutorialUpgradeLevelCharacter().Send();
}
