using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.Platformer;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Enemies;
using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>The blank level loaded headless with the shipped data, its hero driven by scripted keys.</summary>
internal sealed class BlankLevelFixture
{
    public readonly HeadlessHost Host = new();
    public readonly FakeInputDevice Keys = new();

    /// <param name="captureLog">Collects the log of this level's world from before it loads, in <see cref="Log"/>.</param>
    /// <param name="beforeLoad">Runs in the level's world just before the level loads (a save to continue from, a listener).</param>
    public BlankLevelFixture(int heroId = 0, IHeroAccount? account = null, bool captureLog = false, Action? beforeLoad = null)
    {
        GameRandom.Seed(1);
        if (captureLog) Log = new frame.LogCapture();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = account ?? new SheetHeroAccount { currentCharacterId = heroId };
        Host.World.GetSystem<InputSystem>().Device = Keys;
        beforeLoad?.Invoke();
        BlankLevelScene.Register(Host.World);
        Host.World.Scenes.Load(BlankLevelScene.Name);
        Host.Step(2);
    }

    public frame.LogCapture? Log { get; }

    public ObjectInGameManager Manager => ObjectInGameManager.Instance;
    public GameObject Hero => Manager.CurrentPlayer!;
    public Character Character => Hero.GetComponent<Character>()!;
    public CharacterController Controller => Hero.GetComponent<CharacterController>()!;
    public Level Level => Level.Current!;

    public BaseEnemy Target(string name) => Host.World.Find(name)!.GetComponent<BaseEnemy>()!;

    public void Hold(Key key, int frames)
    {
        Keys.Press(key);
        Host.Step(frames);
        Keys.Release(key);
    }
}
