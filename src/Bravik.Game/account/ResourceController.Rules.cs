namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The energy countdown and the amount held of any resource kind.</summary>
public partial class ResourceController
{
    /// <summary>Time left until the next energy point, as of the last currency update or countdown tick.</summary>
    public TimeSpan timeSpanUpdateEnergy;

    private Routine? _couroutineUpdateEnergy;

    partial void RestartEnergyCountdown()
    {
        if (currency.energy >= GetMaxEnergy()) return;
        var target = currency.nextTime;
        timeSpanUpdateEnergy = DateTimeUtil.GetTimeSpanFromNowToNextTime(target);
        // The countdown runs on the persistent game controller so that it survives scene loads.
        var host = GameController.Instance;
        host.StopRoutine(_couroutineUpdateEnergy);
        _couroutineUpdateEnergy = host.StartRoutine(UpdateEnergy((float)timeSpanUpdateEnergy.TotalSeconds, target));
    }

    private IEnumerator<object?> UpdateEnergy(float delay, long target)
    {
        var elapsed = 0f;
        while (elapsed < delay)
        {
            yield return Wait.Seconds(1f);
            elapsed += 1f;
            timeSpanUpdateEnergy = DateTimeUtil.GetTimeSpanFromNowToNextTime(target);
        }
        _couroutineUpdateEnergy = null;
        new CSUpdateCurrency().Send();
    }

    public void UpdateGold(int gold)
    {
        currency.gold = gold;
        onUpdateCurency?.Invoke(currency);
    }

    public void UpdateEnergy(int energy)
    {
        currency.energy = energy;
        onUpdateCurency?.Invoke(currency);
    }

    /// <summary>The amount held of a kind, or -1 for a kind that has no counter here.</summary>
    public long GetCurrentValue(RESOURCE_TYPE resourceType)
    {
        var kind = (int)resourceType;
        return kind switch
        {
            (int)RESOURCE_TYPE.GOLD => currency.gold,
            (int)RESOURCE_TYPE.GEM => currency.gem,
            >= 2 and <= 13 => MaterialCounts.Of(resourceArmor)[kind - 2],
            >= 14 and <= 25 => MaterialCounts.Of(resourceCharacter)[kind - 14],
            >= 26 and <= 37 => MaterialCounts.Of(resourceHelmet)[kind - 26],
            >= 38 and <= 49 => MaterialCounts.Of(resourceVehicle)[kind - 38],
            >= 50 and <= 61 => MaterialCounts.Of(resourceWeapon)[kind - 50],
            (int)RESOURCE_TYPE.ENERGY => currency.energy,
            (int)RESOURCE_TYPE.SUPPLY_BOX => currency.supplyBox,
            (int)RESOURCE_TYPE.BATTLE_PASS_POINT => currency.battlePassPoint,
            (int)RESOURCE_TYPE.MILEAGE_POINT => currency.mileagePoint,
            _ => -1,
        };
    }
}

/// <summary>Which upgradable family each material kind belongs to: one ascending list of kinds per family.</summary>
public static class ResourceClassify
{
    public static readonly IReadOnlyList<RESOURCE_TYPE> resourceArmor = Range(2, 13);
    public static readonly IReadOnlyList<RESOURCE_TYPE> resourceHelmet = Range(26, 37);
    public static readonly IReadOnlyList<RESOURCE_TYPE> resourceSoldier = Range(14, 25);
    public static readonly IReadOnlyList<RESOURCE_TYPE> resourceVehicle = Range(38, 49);
    public static readonly IReadOnlyList<RESOURCE_TYPE> resourceWeapon = Range(50, 61);

    private static IReadOnlyList<RESOURCE_TYPE> Range(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(kind => (RESOURCE_TYPE)kind).ToArray().AsReadOnly();
}
