using Bravik.Engine.Core;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Tools;
using Bravik.Game.Weapons;
using Bravik.Game.Tests.frame;
using Bravik.Game.Tests.hud;

/// <summary>
/// The power log on the blank level's hero, put there by a test level run of two bare waves: hits are summed and the
/// hero refilled, and each ended wave adds its row to the hero's two files in the data folder.
/// </summary>
public class PlayerLogPowerTests() : HudFixture(campaign: true)
{
    private TestLevelPower Run()
    {
        Host.StepUntil(() => ObjectInGameManager.Instance.CurrentPlayer is not null);
        // The run's waves are the only wave runners of its scene: the blank level's own goes.
        World.DestroyImmediate(World.FindObjectOfType<Level>());
        var go = new GameObject("TestLevelPower");
        go.SetActive(false);
        var run = go.AddComponent<TestLevelPower>();
        run.listLevels = [Wave("Wave_A"), Wave("Wave_B")];
        go.SetActive(true);
        Host.Step(2);
        return run;
    }

    private static GameObject Wave(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<WorldLevelManager>();
        var level = new GameObject("Level", root.Transform).AddComponent<Level>();
        // A part that never starts keeps the wave going until the test ends it.
        level.waveSpawnRunAtStart = false;
        new GameObject("Spawn1", level.Transform).AddComponent<WaveSpawn>();
        return root;
    }

    private string LogFile(PowerType type) =>
        Path.Combine(Folder, PlayerLogPower.SubFolder, PlayerLogPower.FileName(ObjectInGameManager.Instance.CurrentPlayer!.Name, type));

    private Level RunningLevel(TestLevelPower run) => run.LastWave!.GetComponentInChildren<Level>()!;

    [Fact]
    public void Hits_sum_into_the_wave_and_its_end_writes_a_row_per_file_into_the_log_folder_of_the_data_folder()
    {
        var run = Run();
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        var log = hero.GetComponent<PlayerLogPower>()!;
        var health = hero.GetComponent<Health>()!;
        Assert.Equal(PlayerLogPower.MAX_DEFAULT_HP, health.CurrentHealth);
        Assert.Equal(Path.Combine(Folder, "Bravik_Log") + Path.DirectorySeparatorChar, log.FolderLog);

        Host.StepSeconds(1.5f);
        // The hero's armor takes its part first: what reaches the health is the wave's damage.
        health.Damage(50_000L);
        var hit = health.LastDamage;
        Assert.InRange(hit, 1, 50_000);
        Assert.Equal(hit, log.Hp);
        Assert.Equal(PlayerLogPower.MAX_DEFAULT_HP, health.CurrentHealth);
        Host.StepSeconds(2.5f);
        RunningLevel(run).EndLevel();
        Host.Step(2);

        Assert.Equal($"Wave_A,{hit},{hit}", File.ReadAllText(LogFile(PowerType.HP)));
        // 1.5 s before the hit and 2.5 s after it, in whole seconds.
        Assert.Equal("Wave_A,4,4", File.ReadAllText(LogFile(PowerType.Timer)));

        // The gate: the next wave starts its own count.
        InGameEvent.OnGateEntered?.Invoke();
        InGameEvent.DoneFadeEndWave?.Invoke();
        Host.Step();
        Assert.Equal(0, log.Hp);
        Host.StepSeconds(2f);
        health.Damage(50_000L);
        var second = health.LastDamage;
        RunningLevel(run).EndLevel();
        Host.Step(2);
        Assert.Equal($"Wave_A,{hit},{hit}\nWave_B,{second},{second}", File.ReadAllText(LogFile(PowerType.HP)));
    }

    private static IEnumerable<string> Errors(LogCapture capture) =>
        capture.Lines.Where(l => l.Level == Bravik.Engine.Core.LogLevel.Error).Select(l => l.Text);

    [Fact]
    public void A_file_that_cannot_be_read_keeps_its_rows_and_the_failure_is_logged()
    {
        var run = Run();
        var path = LogFile(PowerType.HP);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "Wave_0,7,7");
        using var capture = new LogCapture();
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            RunningLevel(run).EndLevel();
            Host.Step(2);
        }
        Assert.Equal("Wave_0,7,7", File.ReadAllText(path));
        Assert.Contains(Errors(capture), e => e.StartsWith("PlayerLogPower - File.ReadAllText - ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_cheat_panels_mail_button_is_off_without_an_account_and_a_failed_send_is_logged_off_the_frame()
    {
        Run();
        var log = ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerLogPower>()!;
        using var capture = new LogCapture();
        log.mailSettings = static () => null;
        One<UITest>().SendMail();
        Assert.Null(log.Sending);
        Assert.Contains(Errors(capture), e => e.StartsWith("PlayerLogPower - mail is off", StringComparison.Ordinal));

        // A mail server that hangs up: the game goes on, the failure is a log line without the password.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
        });
        log.mailSettings = () => new PowerLogMail("127.0.0.1", port, "tester@example.org", ["tester@example.org"], "not-a-real-one");
        One<UITest>().SendMail();
        Host.Step();
        await log.Sending!.WaitAsync(TimeSpan.FromSeconds(30));
        listener.Stop();
        Assert.Contains(Errors(capture), e => e.StartsWith("PlayerLogPower - the log could not be mailed from tester@example.org", StringComparison.Ordinal) && !e.Contains("not-a-real-one"));
    }
}
