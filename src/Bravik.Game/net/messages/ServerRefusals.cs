namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// The server's refusals ("e0.2", <see cref="SCErrorMessage"/>). The error names no request, so everything that waits
/// for a reply hears it: the rooms' registered effects first (the shop's request locks, the campaign's squad on its
/// way), each registered once before any game code runs, then the screens locked for a reply through
/// <see cref="NetworkController.onRefused"/>.
/// </summary>
public static class ServerRefusals
{
    public const string TERM_REFUSED = "UIText/ui_text_request_refused";
    public const string TERM_INVALID = "UIText/ui_text_request_invalid";
    public const string TERM_OFFLINE = "UIText/ui_text_request_offline";
    public const string TERM_FAULT = "UIText/ui_text_request_fault";

    /// <summary>Adds what a refusal does, after those added before it: a hook of the room that registers it.</summary>
    public static void On(Action<SCErrorMessage> effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        RoomHooks.Add(new Effect(effect));
    }

    /// <summary>The term that says why, for an error code: a refusal, a bad request, no session, or a fault of the server.</summary>
    public static string TermOf(int code) => code switch
    {
        2 or 3 or 4 or 5 => TERM_INVALID,
        6 or 7 => TERM_OFFLINE,
        8 => TERM_FAULT,
        _ => TERM_REFUSED,
    };

    internal static void Tell(SCErrorMessage error)
    {
        // "e0.2" also answers the development reset, with no status: that is no refusal.
        if (error.status == 0 && error.code == 0) return;
        foreach (var effect in RoomHooks.All<Effect>()) effect.Run(error);
        NetworkController.instance.Refused(error.code);
    }

    private sealed class Effect(Action<SCErrorMessage> run)
    {
        public readonly Action<SCErrorMessage> Run = run;
    }
}
