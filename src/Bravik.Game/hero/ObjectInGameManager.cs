using Bravik.Engine.Assets;

namespace Bravik.Game.Hero;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>One hero the level can build: its id and the address of its authored object.</summary>
public class CharacterSelect
{
    public CharacterEnum id;
    public AssetReference prefabRef = new();

    [DontCopy] public Stack<GameObject>? _prefabs;
    [DontCopy] public GameObject? _prefabPlayer;

    /// <summary>A live instance at <paramref name="position"/>; destroying it releases the loaded asset.</summary>
    public GameObject? Instantiate(Vector3 position)
    {
        var instance = AddressableUtilities.LoadGameobjectSync(prefabRef, position);
        if (instance is null) return null;
        (_prefabs ??= new Stack<GameObject>()).Push(instance);
        instance.AddComponent<ReleaseOnDetroy>();
        return instance;
    }

    /// <summary>A cached inactive instance for tools and clones.</summary>
    public GameObject? GetSimplePrefab()
    {
        if (_prefabPlayer != null) return _prefabPlayer;
        var instance = AddressableUtilities.LoadGameobjectSync(prefabRef, Vector3.Zero);
        if (instance is null) return null;
        instance.SetActive(false);
        _prefabPlayer = instance;
        (_prefabs ??= new Stack<GameObject>()).Push(instance);
        instance.AddComponent<ReleaseOnDetroy>();
        return instance;
    }
}

/// <summary>
/// The level's hero registry: builds the chosen hero, keeps its object and body core for everybody else, keeps the two
/// inactive bullet templates of its gun that perks change, and clears the bullets when a wave is cleared.
/// </summary>
public class ObjectInGameManager : SceneSingleton<ObjectInGameManager>
{
    public List<CharacterSelect> _characterSelects = new();
    public Transform? parrentCurrentPlayer;
    public BravikCameraController? cameraController;

    [DontCopy] private GameObject? _currentPlayer;
    [DontCopy] private Transform? _currentPlayerCore;
    [DontCopy] private GameObject? _currentBullet;
    [DontCopy] private GameObject? _currentBulletWithoutPerk;
    [DontCopy] private Vector3 _posCharacerSpawn;
    [DontCopy] private bool _isSpawnPlayer;
    [DontCopy] private CharacterSelect? _characterSelected;

    /// <summary>What the spawn reads of the account: the chosen hero, its weapon and its numbers.</summary>
    public static IHeroAccount Account
    {
        get => PlayerStatController.Source;
        set => PlayerStatController.Source = value;
    }

    public GameObject? CurrentPlayer
    {
        get => _currentPlayer;
        set => _currentPlayer = value;
    }

    public Transform? CurrentPlayerCore => _currentPlayerCore;
    public GameObject? CurrentBullet => _currentBullet;
    public GameObject? currentBulletWWithoutPerk => _currentBulletWithoutPerk;
    public bool IsSpawnPlayer => _isSpawnPlayer;

    protected override void OnCreate()
    {
        base.OnCreate();
        InGameEvent.OnWaveStartedLoad += PlacePlayerOnWave;
        InGameEvent.OnWaveEnemiesCleared += ClearBullets;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnWaveStartedLoad -= PlacePlayerOnWave;
        InGameEvent.OnWaveEnemiesCleared -= ClearBullets;
        base.OnDestroyed();
    }

    /// <summary>An interrupted campaign run comes back with its hero, without the picker.</summary>
    protected override void OnFirstFrame()
    {
        if (BravikLevelManager.Instance is not { CurrentMode: BravikLevelManager.Mode.Campaign }) return;
        var saves = SaveNodeProgressController.Instance;
        if (!saves.IsContainProgress() || saves.GetNodeProgress() is not { } progress) return;
        CharacterDataController.instance.SelectCharacterInGame(progress.charId);
        SpawnPlayer();
        // The spawn point sits beside the runner under the wave's root, not under the runner.
        if (Level.Current is { } level) PlacePlayerOnWave(level.Transform.Parent?.GameObject ?? level.GameObject);
        _currentPlayer?.GetComponent<PlayerHealth>()?.SetHealth(progress.currentHp, null);
    }

    public CharacterSelect? GetGetCurrentCharacterSelected() => _characterSelected;

    public void SetupCharacterSpawnPos(float x, float y, float z) => _posCharacerSpawn = new Vector3(x, y, z);

    public void SpawnPlayer()
    {
        var current = Account.CurrentCharacter;
        if (current is not null)
            foreach (var select in _characterSelects)
                if ((int)select.id == current.id)
                {
                    _characterSelected = select;
                    break;
                }
        var heroId = current?.id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";
        if (_characterSelected?.Instantiate(_posCharacerSpawn) is not { } hero)
        {
            LogManager.LogError("ObjectInGameManager: no hero object for hero id " + heroId);
            return;
        }
        if (!Place(hero, current, heroId)) return;
        _isSpawnPlayer = true;
        if (current is not null) InGameEvent.OnCharacterInstantiated?.Invoke(current);
    }

    /// <summary>
    /// A hero of <paramref name="template"/> at <paramref name="at"/> made the current one, built as the account's hero
    /// is (camera, body core, gun, bullets, numbers) for the development tools' hero drop; none when it cannot be built.
    /// The hero it replaces is the caller's to remove; <paramref name="record"/> is the hero's record as it is built: the
    /// account's own when it is the account's chosen hero, else that hero at level 1.
    /// </summary>
    public GameObject? PlaceDroppedPlayer(GameObject template, Vector3 at, out CharacterInf record)
    {
        var hero = World.Instantiate(template, null, at, 0f);
        hero.SetActive(true);
        var id = hero.GetComponent<PlayerStats>() is { } stats ? (int)stats.CharacterId : -1;
        record = Account.CurrentCharacter is { } own && own.id == id ? own : new CharacterInf { id = id, level = 1 };
        return Place(hero, record, id.ToString(System.Globalization.CultureInfo.InvariantCulture)) ? hero : null;
    }

    /// <summary>Builds <paramref name="hero"/> as the current hero; false, with the registry as it was, when it cannot be.</summary>
    private bool Place(GameObject hero, CharacterInf? current, string heroId)
    {
        // An authoring fault in the hero, its gun or its bullet must not leave a half-built hero behind: the
        // registry goes back to what it held before and the fault is logged.
        var before = (_currentPlayer, _currentPlayerCore, _currentBullet, _currentBulletWithoutPerk, cameraController?.Target);
        Transform? gun = null;
        try
        {
            Build(hero, current, out gun);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            LogManager.LogError("ObjectInGameManager: hero id " + heroId + " could not be built, no hero spawned: " + e.Message);
            if (gun is not null) PoolWrapper.Despawn(InGameConst.POOL_OTHERS, gun, true);
            foreach (var template in new[] { _currentBullet, _currentBulletWithoutPerk })
                if (template is not null && !ReferenceEquals(template, before.Item3) && !ReferenceEquals(template, before.Item4))
                    World.DestroyImmediate(template);
            World.DestroyImmediate(hero);
            (_currentPlayer, _currentPlayerCore, _currentBullet, _currentBulletWithoutPerk, _) = before;
            if (cameraController is not null && before.Item5 is { } target) cameraController.SetTarget(target);
            return false;
        }
        return true;
    }

    private void Build(GameObject hero, CharacterInf? current, out Transform? gun)
    {
        _currentPlayer = hero;
        if (cameraController is not null)
        {
            cameraController.SetTarget(hero.Transform);
            cameraController.StartFollowing();
        }
        var spine = hero.GetComponent<CharacterSpine>();
        _currentPlayerCore = spine is not null ? spine.PlayerCore() : hero.Transform;
        if (current is not null) hero.GetComponentInChildren<HPBarPlayerLevel>(true)?.SetLevel(current.level);

        gun = MountGun(hero);

        var improve = PerkDataController.instance.dicPerkImprove;
        improve.Clear();
        Account.FillPerkImprove(improve);

        if (hero.GetComponentInChildren<QshPlayerBaseShoot>(true)?.m_bulletPrefab is { } authoredBullet)
        {
            var holder = parrentCurrentPlayer ?? Transform;
            _currentBullet = World.Instantiate(authoredBullet, holder, Transform.Position, 0f);
            _currentBullet.SetActive(false);
            _currentBulletWithoutPerk = World.Instantiate(authoredBullet, holder, Transform.Position, 0f);
            _currentBulletWithoutPerk.SetActive(true);
            holder.GameObject.SetActive(false);
            foreach (var shot in hero.GetComponentsInChildren<QshBaseShot>(true)) shot.m_bulletPrefab = _currentBullet;
        }

        if (BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign }) BonusCharacterStatController.instance.CalculateBonus();
        if (hero.GetComponent<PlayerStats>() is { } stats)
            stats.SetupStat(PlayerStatController.GetAttackCharacterStat((int)stats.CharacterId), PlayerStatController.GetDefensiveCharacterStat((int)stats.CharacterId));
    }

    /// <summary>Mounts the worn weapon's gun on any hero-like object; without a weapon nothing is mounted.</summary>
    public void SetupGun(GameObject hero) => MountGun(hero);

    private Transform? MountGun(GameObject hero)
    {
        var id = GetIdWeaponUse();
        if (id == -1) return null;
        var gun = WeaponContainer.Instance.GetGun(id);
        var shoot = hero.GetComponent<CharacterQshShoot>();
        gun.SetParent(shoot is not null ? shoot.GunParent : hero.Transform, false);
        gun.LocalPosition = Vector3.Zero;
        gun.LocalScale = Vector3.One;
        var weapon = gun.GameObject.GetComponent<Weapon>();
        if (weapon is null)
        {
            PoolWrapper.Despawn(InGameConst.POOL_OTHERS, gun, true);
            throw new InvalidOperationException("gun " + gun.Name + " of weapon id " + id + " carries no Weapon component");
        }
        weapon.SetupQshGun();
        if (weapon.QshGun is { } ctrl && hero.GetComponent<PlayerQsh>() is { } playerQsh) playerQsh.SetQshShotMain(ctrl);
        return gun;
    }

    public int GetIdWeaponUse() => Account.GetIdWeaponUse();

    /// <summary>
    /// Starts a single wave scene without the campaign driver: the wave announces its own loading. No campaign driver
    /// exists in a level yet, so the wave always speaks for itself.
    /// </summary>
    public void StartLoadWaveTest()
    {
        if (Level.Current is { } wave) InGameEvent.OnWaveStartedLoad?.Invoke(wave.GameObject);
    }

    public GameObject? GetPrefabPlayerById(CharacterEnum id)
    {
        foreach (var select in _characterSelects)
            if (select.id == id) return select.GetSimplePrefab();
        return null;
    }

    /// <summary>The template first, then every pooled copy of it.</summary>
    public List<QshBullet> GetAllBulletInPoolAndCurrentBullet()
    {
        var list = new List<QshBullet>();
        if (_currentBullet?.GetComponent<QshBullet>() is { } template) list.Add(template);
        if (GetAllBulletsList(_currentBullet) is { } copies) list.AddRange(copies);
        return list;
    }

    public List<QshBullet>? GetAllBulletsList(GameObject? bulletTemplate) => QshObjectPool.instance?.GetAllBulletsList(bulletTemplate);

    public void AddComponentToBullet(Type componentType)
    {
        if (_currentBullet is null) return;
        _currentBullet.AddComponent(componentType);
        if (GetAllBulletsList(_currentBullet) is { } copies)
            foreach (var bullet in copies) bullet.GameObject.AddComponent(componentType);
    }

    private void PlacePlayerOnWave(GameObject wave)
    {
        if (_currentPlayer == null) return;
        if (wave.GetComponentInChildren<SpawnController>(true) is not { } point) return;
        _currentPlayer.Transform.Position = point.Transform.Position;
        // Set down, not thrown: the speed it went through the gate with does not carry into the new wave.
        _currentPlayer.GetComponent<Bravik.Engine.Platformer.CharacterController>()?.SetForce(Vector2.Zero);
    }

    private void ClearBullets() => StartRoutine(ClearBulletsRoutine());

    private static IEnumerator<object?> ClearBulletsRoutine()
    {
        QshShotManager.Instance?.StopAllShots();
        yield return null;
        QshObjectPool.instance?.ReleaseAllBullet(false);
    }
}
