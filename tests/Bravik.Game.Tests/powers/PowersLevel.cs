using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Game.Tests.hero;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>The blank level with the hero's powers, from one seed, and what the power tests look at.</summary>
internal sealed class PowersLevel
{
    private readonly BlankLevelFixture _level;

    public PowersLevel(int heroId = 0, Action? beforeLoad = null, bool captureLog = false, IHeroAccount? account = null) =>
        _level = new BlankLevelFixture(heroId, account, captureLog, () =>
        {
            GameRandom.Seed(7);
            beforeLoad?.Invoke();
        });

    public HeadlessHost Host => _level.Host;
    public frame.LogCapture? Log => _level.Log;
    public GameObject Hero => _level.Hero;
    public PlayerQsh Gun => Hero.GetComponent<PlayerQsh>()!;
    public PlayerHealth Health => Hero.GetComponent<PlayerHealth>()!;
    public PerkGenerate Roll => PerkGenerate.Instance;
    public Level Level => _level.Level;

    /// <summary>
    /// Starts the blank level's wave as a wave runner does, with a part that has not ended, so the wave fights (and
    /// the hero is made ready) a second later and stays fighting until <see cref="ClearWave"/>.
    /// </summary>
    public void Fight()
    {
        var hold = new GameObject("Hold", Level.Transform).AddComponent<WaveFree>();
        Level.StartLevel();
        Assert.True(Host.StepUntil(() => Level.state == Level.State.Fighting, 120), "the wave fights");
        _hold = hold;
    }

    private WaveFree? _hold;

    /// <summary>The last part ends, so the wave is cleared as a real one is.</summary>
    public void ClearWave()
    {
        _hold?.EndWave();
        Host.Step(2);
    }

    public void Press(Key key, int frames = 1)
    {
        _level.Hold(key, frames);
        Host.Step();
    }
}
