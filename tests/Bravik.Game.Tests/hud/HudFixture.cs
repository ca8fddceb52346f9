using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;
using Bravik.Game.Tests.account;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Net;

/// <summary>
/// The blank level with its level screen, headless, against a recording session: keys and the pointer go through
/// the engine's input, the level learns of the rest through its event hub.
/// </summary>
public abstract class HudFixture : AccountFixture
{
    internal readonly FakeInputDevice Input = new();
    internal int Instantiated;

    protected HudFixture(bool campaign = true, bool debugConsole = true)
    {
        Host.World.GetSystem<Bravik.Engine.Services.Device>().DebugConsoleEnabled = debugConsole;
        Localiser.Current.SetLanguage("en");
        Host.World.GetSystem<InputSystem>().Device = Input;
        NetworkController.instance.ConnectState = ConnectState.Connected;
        var heroes = new List<CharacterInf> { Hero(0, level: 5), Hero(1, level: 210) };
        foreach (var hero in heroes) hero.curStamina = 1;
        CharacterDataController.instance.GetCharacterFromServer(heroes);
        CharacterDataController.instance.SelectCharacterInGame(0);
        ObjectInGameManager.Account = new AccountHeroSource();
        BlankLevelScene.Register(Host.World);
        Host.World.Scenes.Register(Bravik.Protocol.GameDataConst.SCENE_MENU, _ => new GameObject("MenuStub"));
        InGameEvent.OnCharacterInstantiated += _ => Instantiated++;
        Host.World.Scenes.LoadNow(BlankLevelScene.Name);
        var level = BravikLevelManager.Instance ?? new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        level.CurrentMode = campaign ? BravikLevelManager.Mode.Campaign : BravikLevelManager.Mode.Tutorial;
        new GameObject(nameof(SaveNodeProgressInGame)).AddComponent<SaveNodeProgressInGame>();
        Host.Step(3);
    }

    internal T Find<T>(string name) where T : Component =>
        Host.World.FindObjectsOfType<T>(includeInactive: true).First(c => c.GameObject.Name == name);

    internal T One<T>() where T : Component => Host.World.FindObjectsOfType<T>(includeInactive: true).First();

    /// <summary>The ad kit the wrapper talks to; it answers by itself unless scripted.</summary>
    internal static Bravik.Engine.Services.AdKit Ads => Bravik.Engine.Services.AdKit.Current;

    internal static float Scale => Bravik.Engine.Time.Clock.TimeScale;

    internal bool Overlay => Find<UIImage>("Dim").GameObject.ActiveSelf;

    /// <summary>Taps the middle of a UI rectangle through the pointer routing.</summary>
    internal void Tap(Component target)
    {
        var box = target.GetComponent<UIRect>()!.ScreenRect;
        Input.MovePointer(box.X + box.Width / 2, box.Y + box.Height / 2);
        Input.PressPointer();
        Host.Step();
        Input.ReleasePointer();
        Host.Step();
    }

    internal void PressKey(Key key)
    {
        Input.Press(key);
        Host.Step();
        Input.Release(key);
        Host.Step();
    }

    /// <summary>Steps frames for about <paramref name="seconds"/> of real time.</summary>
    internal void Seconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds / 0.05f - 0.001f));
}
