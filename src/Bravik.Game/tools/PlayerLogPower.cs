using Bravik.Engine.Storage;

namespace Bravik.Game.Tools;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// The power log for balancing runs. On the hero's object it keeps the hero's health full and writes, for every wave,
/// the damage the hero took and the seconds the wave lasted to two comma-separated files per hero in the log folder
/// of the data folder, one row per wave with every run's value and their average. Mailing the files is optional and
/// off unless the developer's environment names a mail account (<see cref="PowerLogMail"/>).
/// </summary>
public class PlayerLogPower : Behaviour
{
    public const long MAX_DEFAULT_HP = 1000000;
    public const string SubFolder = "Bravik_Log";

    public Health? _currentHealth;
    public long _defaultStartHp;

    [DontCopy] private string _waveName = "";
    [DontCopy] private Level? _level;
    [DontCopy] private long _hp;
    [DontCopy] private float _timer;
    [DontCopy] private string _filePathToFolderLog = "";
    [DontCopy] private Routine? _timing;
    [DontCopy] private readonly List<Level> _levels = new();
    [DontCopy] private Task? _sending;

    public long Hp => _hp;
    public float Timer => _timer;
    public string WaveName => _waveName;
    public string FolderLog => _filePathToFolderLog;
    /// <summary>The mail under way, if any, for whoever wants to wait for it.</summary>
    public Task? Sending => _sending;

    /// <summary>The mail settings; read from the environment unless a test gives its own.</summary>
    public Func<PowerLogMail?> mailSettings = static () => PowerLogMail.FromEnvironment();

    protected override void OnCreate()
    {
        _currentHealth ??= GetComponent<Health>();
        if (_defaultStartHp == 0 && _currentHealth != null) _defaultStartHp = _currentHealth.CurrentHealth;
    }

    protected override void OnFirstFrame()
    {
        _filePathToFolderLog = Path.Combine(StorageSystem.Current.Folder.Path, SubFolder) + Path.DirectorySeparatorChar;
        SetupTimer();
        SetupHealth();
        if (World.FindObjectOfType<Level>() is { } level) Follow(level);
        InGameEvent.OnWaveStartedLoad += SetupLevel;
    }

    protected override void OnDestroyed()
    {
        if (_currentHealth != null)
        {
            _currentHealth.InitialHealth = _defaultStartHp;
            _currentHealth.MaximumHealth = _defaultStartHp;
            _currentHealth.CurrentHealth = _defaultStartHp;
            _currentHealth.OnHit -= OnPlayerHit;
        }
        foreach (var level in _levels)
            if (level != null) level.OnEnded -= WriteToCsv;
        _levels.Clear();
        InGameEvent.OnWaveStartedLoad -= SetupLevel;
    }

    private void SetupHealth()
    {
        _hp = 0;
        if (_currentHealth == null) return;
        _currentHealth.InitialHealth = MAX_DEFAULT_HP;
        _currentHealth.MaximumHealth = MAX_DEFAULT_HP;
        _currentHealth.CurrentHealth = MAX_DEFAULT_HP;
        _currentHealth.OnHit -= OnPlayerHit;
        _currentHealth.OnHit += OnPlayerHit;
    }

    /// <summary>Sums the hit into the wave's damage and refills the hero.</summary>
    private void OnPlayerHit()
    {
        if (_currentHealth == null) return;
        _hp += _currentHealth.InitialHealth - _currentHealth.CurrentHealth;
        _currentHealth.CurrentHealth = _currentHealth.InitialHealth;
    }

    private void SetupTimer()
    {
        _timer = 0f;
        StopRoutine(_timing);
        _timing = StartRoutine(CountTimer());
    }

    private IEnumerator<object?> CountTimer()
    {
        while (GameObject.ActiveInHierarchy)
        {
            _timer += Clock.DeltaTime;
            yield return null;
        }
    }

    private void SetupLevel(GameObject wave)
    {
        _hp = 0;
        SetupTimer();
        if (wave.GetComponentInChildren<Level>() is { } level) Follow(level);
    }

    private void Follow(Level level)
    {
        _level = level;
        if (_levels.Contains(level)) return;
        _levels.Add(level);
        level.OnEnded += WriteToCsv;
    }

    private void WriteToCsv()
    {
        _waveName = WaveKey();
        WriteWavePower(_waveName, _hp, PowerType.HP);
        WriteWavePower(_waveName, (long)MathF.Truncate(_timer), PowerType.Timer);
    }

    /// <summary>The name of the scene's wave root, the row key of a wave.</summary>
    private string WaveKey() =>
        (_level?.GetComponentInParent<WorldLevelManager>() ?? World.FindObjectOfType<WorldLevelManager>())?.GameObject.Name ?? _level?.GameObject.Name ?? "";

    public static string FileName(string heroName, PowerType type) => heroName + "-" + type + ".csv";

    private string HeroName() => ObjectInGameManager.Instance.CurrentPlayer?.Name ?? GameObject.Name;

    public void WriteWavePower(string waveName, long value, PowerType type)
    {
        var path = _filePathToFolderLog + FileName(HeroName(), type);
        var exists = File.Exists(path);
        var text = "";
        if (exists)
        {
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Going on as with an empty file would write this run's row over every earlier one.
                EngineLog.Error("PlayerLogPower - File.ReadAllText - " + e.Message);
                return;
            }
        }
        var rows = PowerLogCsv.Parse(text);
        PowerLogCsv.Add(rows, waveName, value);
        var joined = PowerLogCsv.Join(rows);
        StartRoutine(WriteLater(joined, type));
    }

    private IEnumerator<object?> WriteLater(string text, PowerType type)
    {
        yield return null;
        var path = _filePathToFolderLog + FileName(HeroName(), type);
        try
        {
            Directory.CreateDirectory(_filePathToFolderLog);
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("PlayerLogPower - File.WriteAllText: " + e.Message);
        }
    }

    public static string Subject(Bravik.Engine.Services.Device device) => "Bravik Log - " + device.Model;

    public string Body()
    {
        var device = Bravik.Engine.Services.Device.Current;
        var screen = World.Renderer.Width + " x " + World.Renderer.Height + " @ " + World.Clock.RefreshRate + "Hz";
        return "Model: " + device.Model + "\n\nOS: " + device.OperatingSystemDescription + "\n\nScreen: " + screen + "\n\nVersion: " + device.Identity.Version;
    }

    /// <summary>
    /// Mails every file of the log folder, off the frame loop; with no mail account set it only says so. A failure is
    /// logged, never thrown into the game.
    /// </summary>
    public void SendMailWithCsv()
    {
        if (_filePathToFolderLog.Length == 0) _filePathToFolderLog = Path.Combine(StorageSystem.Current.Folder.Path, SubFolder) + Path.DirectorySeparatorChar;
        var mail = mailSettings();
        if (mail is null)
        {
            EngineLog.Error("PlayerLogPower - mail is off: the log stays in " + _filePathToFolderLog + " (set " + PowerLogMail.HostVariable + ", "
                + PowerLogMail.FromVariable + ", " + PowerLogMail.ToVariable + " and " + PowerLogMail.PasswordVariable + " to mail it)");
            return;
        }
        if (_sending is { IsCompleted: false })
        {
            EngineLog.Error("PlayerLogPower - a mail is under way already");
            return;
        }
        var subject = Subject(Bravik.Engine.Services.Device.Current);
        var body = Body();
        var folder = _filePathToFolderLog;
        _sending = Task.Run(() =>
        {
            try
            {
                mail.Send(subject, body, folder);
                EngineLog.Info("PlayerLogPower - mailed the log from " + mail);
            }
            catch (Exception e)
            {
                EngineLog.Error("PlayerLogPower - the log could not be mailed from " + mail + ": " + e.Message);
            }
        });
    }
}
