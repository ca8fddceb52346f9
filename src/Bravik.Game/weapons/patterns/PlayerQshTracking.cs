namespace Bravik.Game.Weapons;

/// <summary>Counts the starts of every step of the main group and its charge lists, so perks can act on every n-th shot.</summary>
public sealed class PlayerQshTracking : Behaviour
{
    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] public List<QshshotTracking> listQshShotTracking = new();

    protected override void OnCreate()
    {
        _playerQsh = GetComponent<PlayerQsh>();
        Init();
        if (_playerQsh is not null) _playerQsh.onInstantiateNewQshInListNeededTracking += OnInstantiateQsh;
    }

    protected override void OnDestroyed()
    {
        if (_playerQsh is not null) _playerQsh.onInstantiateNewQshInListNeededTracking -= OnInstantiateQsh;
        Clear();
    }

    public void OnInstantiateQsh() => Init();

    /// <summary>Every counter restarts at -1, so the first start makes it 0.</summary>
    private void Init()
    {
        Clear();
        if (_playerQsh is null) return;
        foreach (var ctrl in _playerQsh.GetListQshShotCtrlNeededTrackingForStrongShot())
            foreach (var info in ctrl.m_shotList)
                listQshShotTracking.Add(new QshshotTracking(info, -1));
    }

    private void Clear()
    {
        foreach (var record in listQshShotTracking) record.Detach();
        listQshShotTracking.Clear();
    }

    public QshshotTracking? GetQshshotTracking(QshBaseShot pattern)
    {
        foreach (var record in listQshShotTracking)
            if (ReferenceEquals(record.shotInfo.m_shotObj, pattern)) return record;
        return null;
    }
}
