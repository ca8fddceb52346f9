using Bravik.Engine.Core;

namespace Bravik.Engine.Services;

/// <summary>A social login's answer: a user and the granted permissions, or a cancel.</summary>
public sealed record SocialLogin(bool LoggedIn, string? UserId, IReadOnlyList<string> Permissions)
{
    public static SocialLogin Cancelled { get; } = new(false, null, []);
}

/// <summary>A share's answer: cancelled, failed with an error text, or posted (with a post id when the service gives one).</summary>
public sealed record SocialShare(bool Cancelled, string? Error, string? PostId);

/// <summary>The social kit: start-up, login and link sharing, answered on the next frame as scripted.</summary>
public sealed class SocialKit : EngineSystem
{
    private Action<bool>? _onHideGame;

    public static SocialKit Current => World.Current.GetSystem<SocialKit>();

    public bool InitialiseSucceeds { get; set; } = true;
    public SocialLogin NextLogin { get; set; } = new(true, "social-user", ["public_profile", "email"]);
    public SocialShare NextShare { get; set; } = new(false, null, null);

    public bool IsInitialised { get; private set; }
    public int Activations { get; private set; }

    /// <summary>Starts the kit; <paramref name="onHideGame"/> hears when the kit covers (true) or uncovers (false) the game.</summary>
    public void Initialise(Action? onInitialised, Action<bool>? onHideGame = null)
    {
        EngineLog.Debug("social: initialising");
        _onHideGame = onHideGame;
        var ok = InitialiseSucceeds;
        World.Dispatcher.Post(() =>
        {
            IsInitialised = ok;
            onInitialised?.Invoke();
        });
    }

    public void ActivateApp()
    {
        Activations++;
        EngineLog.Debug("social: app activated");
    }

    /// <summary>For tests and the desktop: the kit covers or uncovers the game.</summary>
    public void HideGame(bool hidden) => _onHideGame?.Invoke(hidden);

    public ServiceCall<SocialLogin> Login(IReadOnlyList<string> permissions)
    {
        EngineLog.Debug($"social: login asking for {string.Join(", ", permissions)}");
        return Answer(NextLogin);
    }

    public ServiceCall<SocialShare> ShareLink(string url, string title = "", string description = "")
    {
        EngineLog.Debug($"social: share {url}");
        return Answer(NextShare);
    }

    private ServiceCall<T> Answer<T>(T result)
    {
        var call = new ServiceCall<T>();
        World.Dispatcher.Post(() => call.Succeed(result));
        return call;
    }
}
