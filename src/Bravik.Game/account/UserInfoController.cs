namespace Bravik.Game.Account;

using Bravik.Game.Frame;

/// <summary>The player's profile for the whole run: empty until the first login answer, replaced whole by each one.</summary>
public class UserInfoController : NMSingleton<UserInfoController>
{
    public UserInfo? userInfo;

    protected override void Init()
    {
    }
}
