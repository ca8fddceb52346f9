using System.Numerics;

namespace Bravik.Engine.Input;

/// <summary>The whole device state of one frame: what a recording keeps and a replay gives back.</summary>
public readonly record struct InputSnapshot(ulong KeysLow, ulong KeysHigh, byte Buttons, Vector2 PointerPosition, float WheelDelta)
{
    /// <summary>Keys the snapshot can hold: two 64-bit words.</summary>
    public const int KeyCapacity = 128;

    public bool IsKeyDown(Key key)
    {
        var k = (int)key;
        return k < 64 ? (KeysLow & (1UL << k)) != 0 : (KeysHigh & (1UL << (k - 64))) != 0;
    }

    public bool IsPointerDown(PointerButton button) => (Buttons & (1 << (int)button)) != 0;

    /// <summary>Reads every key and button of <paramref name="device"/>.</summary>
    public static InputSnapshot Read(IInputDevice device)
    {
        ulong low = 0, high = 0;
        foreach (var key in InputKeys.All)
        {
            if (!device.IsKeyDown(key)) continue;
            var k = (int)key;
            if (k < 64) low |= 1UL << k;
            else high |= 1UL << (k - 64);
        }
        byte buttons = 0;
        for (var b = 0; b < InputKeys.ButtonCount; b++)
            if (device.IsPointerDown((PointerButton)b)) buttons |= (byte)(1 << b);
        return new InputSnapshot(low, high, buttons, device.PointerPosition, device.WheelDelta);
    }
}

/// <summary>The keys and buttons the engine knows, listed once.</summary>
internal static class InputKeys
{
    public static readonly Key[] All = BuildKeys();
    public static readonly int ButtonCount = Enum.GetValues<PointerButton>().Length;

    private static Key[] BuildKeys()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        if (keys.Any(k => (int)k < 0 || (int)k >= InputSnapshot.KeyCapacity))
            throw new InvalidOperationException($"every key must fit in {InputSnapshot.KeyCapacity} bits");
        return keys;
    }
}
