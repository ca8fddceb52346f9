/*
 * On the first frame the social kit is activated, or first initialised and then activated from the
 * callback. Login and sharing each start a call on the kit and only log its outcome on completion;
 * nothing is returned to the bound control.
 */
using Bravik.Engine.Services;

namespace Bravik.Game.Frame;

/// <summary>Starts the social kit and offers login and link sharing for controls to bind.</summary>
public class SocialSdkManager : PersistentSingleton<SocialSdkManager>
{
    public string android_url = string.Empty;

    private static readonly string[] ReadPermissions = { "public_profile", "email" };

    protected override void OnFirstFrame()
    {
        var kit = SocialKit.Current;
        if (kit.IsInitialised)
        {
            kit.ActivateApp();
            return;
        }
        kit.Initialise(OnInitialised, OnHideGame);
    }

    /// <summary>
    /// The callback receives no result, so success is read back from the kit.
    /// </summary>
    private static void OnInitialised()
    {
        var kit = SocialKit.Current;
        if (kit.IsInitialised) kit.ActivateApp();
        else LogManager.Log("Failed to initialize the social SDK");
    }

    // The kit covers the game with its own screens; time stands still meanwhile.
    private static void OnHideGame(bool hidden) => Clock.TimeScale = hidden ? 0f : 1f;

    public void Login() => SocialKit.Current.Login(ReadPermissions).Completed += call =>
    {
        var login = call.Result;
        // The pattern also rejects a null result, so the lines below can read the login without a
        // null check.
        if (login is not { LoggedIn: true })
        {
            LogManager.Log("User cancelled login");
            return;
        }
        LogManager.Log(login.UserId);
        foreach (var permission in login.Permissions) LogManager.Log(permission);
    };

    public void Share() => SocialKit.Current.ShareLink(android_url, "", "").Completed += call =>
    {
        var share = call.Result;
        // A null result takes this branch too, with nothing after the colon; a share without a
        // post id still counts as success.
        if (share is null || share.Cancelled || !string.IsNullOrEmpty(share.Error)) LogManager.Log("ShareLink Error: " + share?.Error);
        else if (string.IsNullOrEmpty(share.PostId)) LogManager.Log("ShareLink success!");
        else LogManager.Log(share.PostId);
    };
}
