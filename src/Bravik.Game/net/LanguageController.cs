using Bravik.Engine.Localisation;

namespace Bravik.Game;

/// <summary>The game's language: chosen by the player or given by the server at login.</summary>
public partial class LanguageController : NMSingleton<LanguageController>
{
    protected override void Init()
    {
    }

    public void UpdateLanguageFromServer(string code) => Localiser.Current.SetLanguage(code);

    public void SelectLanguage(string code)
    {
        Localiser.Current.SetLanguage(code);
        new CSUpdateLanguage { code = code }.Send();
    }
}
