using System.Runtime.CompilerServices;

namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The account's side of the login, which the link calls on each new session and with each login reply.</summary>
internal sealed class AccountLogin : IAccountLogin
{
    [ModuleInitializer]
    internal static void Register() => RoomHooks.Set<IAccountLogin>(new AccountLogin());

    public void LogIn() => AccountController.instance.BVInitSession();

    public void Apply(UserDataInit userData)
    {
        if (!string.IsNullOrEmpty(userData.userInfo?.languageCode))
            LanguageController.UpdateLanguageFromServer(userData.userInfo.languageCode);
        UserInfoController.instance.userInfo = userData.userInfo;
        if (userData.currency is not null) ResourceController.instance.UpdateCurrencyFromServer(userData.currency);
        ResourceController.instance.UpdateResourceFromServer(userData.resource);
        TutorialDataController.instance.InitTutFromServer(userData.tutorial);
    }
}
