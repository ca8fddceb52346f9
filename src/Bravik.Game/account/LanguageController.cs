using Bravik.Engine.Localisation;

namespace Bravik.Game.Account;

using Bravik.Game.Net;

/// <summary>Keeps the current language in step with the server.</summary>
public static class LanguageController
{
    /// <summary>The player's choice in the settings screen, also told to the server; no reply is awaited.</summary>
    public static void SelectLanguage(string code)
    {
        Localiser.Current.SetLanguage(code);
        new CSUpdateLanguage { code = code }.Send();
    }

    /// <summary>The language the session's init reply carries.</summary>
    public static void UpdateLanguageFromServer(string code) => Localiser.Current.SetLanguage(code);
}
