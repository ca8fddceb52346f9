using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>The notice that a newer version of the game must be installed: once shown it stays, with one way on, the store.</summary>
public class UIForceUpdate : Behaviour
{
    public UIRect? viewport;
    public UIText? txtDes;
    public UIButton? btnAccept;

    // Bound when created rather than on the first frame: the home asks for the demand again on its own first frame,
    // which may come before this one's.
    protected override void OnCreate()
    {
        if (btnAccept != null)
        {
            btnAccept.OnClick.RemoveAllListeners();
            btnAccept.OnClick.AddListener(ImportantNotificationController.instance.OpenStore);
        }
        ImportantNotificationController.instance.OnNeedToUpdateNewVersion += OnNeedToUpdateNewVersion;
    }

    protected override void OnDestroyed() => ImportantNotificationController.instance.OnNeedToUpdateNewVersion -= OnNeedToUpdateNewVersion;

    public void OnNeedToUpdateNewVersion(string data)
    {
        viewport?.GameObject.SetActive(true);
        if (txtDes != null) txtDes.Text = "A new version is available!\n<b>" + data + "</b>";
    }
}
