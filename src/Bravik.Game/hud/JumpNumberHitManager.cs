using System.Globalization;
using Bravik.Engine.Tween;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;

/// <summary>
/// The floating numbers: every hit on an enemy (white), every hit on the hero (red) and every heal of the hero
/// (green) jumps a pooled number up from its target, in game time, and gives it back to the pool.
/// </summary>
public class JumpNumberHitManager : Behaviour
{
    public const string TWEEN_PLAYER_HIT = "HitDamagePlayer";

    public TextRenderer? txtNumber;
    public TextRenderer? txtCrit;
    public TextRenderer? txtRestore;

    [DontCopy] private readonly HitNumberTexts _texts = new();

    protected override void OnFirstFrame()
    {
        InGameEvent.OnHitTextEnemyHit += SetNumber;
        InGameEvent.OnHitTextPlayerHit += OnPlayerHit;
        InGameEvent.OnHitTextPlayerHealing += SetNumber;
    }

    protected override void OnDestroyed()
    {
        Tweens.Kill(InGameConst.POOL_HITDAMAGE);
        InGameEvent.OnHitTextEnemyHit -= SetNumber;
        InGameEvent.OnHitTextPlayerHit -= OnPlayerHit;
        InGameEvent.OnHitTextPlayerHealing -= SetNumber;
    }

    /// <summary>The number's text: the short form, wrapped in a size tag when a size is given.</summary>
    public static string Format(long number, float size) => Format(KMBConvert.ToString(number), size);

    internal static string Format(string text, float size) =>
        size > 0f ? string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, text) : text;

    public void SetNumber(Transform trans, long number, HitTextColor color, float size)
    {
        if (number <= 0) return;
        var template = color switch
        {
            HitTextColor.Green => txtRestore,
            HitTextColor.Red => txtCrit,
            _ => txtNumber,
        };
        if (template is null || trans == null) return;
        var instance = PoolWrapper.Spawn(InGameConst.POOL_HITDAMAGE, template.Transform, trans.Position, 0f);
        if (instance is null) return;
        var label = instance.GameObject.GetComponent<TextRenderer>()!;
        var number3d = instance.GameObject.GetComponent<HitNumber>() ?? instance.GameObject.AddComponent<HitNumber>();
        number3d.Show(label, _texts.Get(number), template.FontSize, size);
        var x = RandomWrapper.Range(-1f, 1f);
        var power = RandomWrapper.Range(0.85f, 1.25f);
        number3d.Jump(instance.Position + new Vector3(x, 0f, 0f), power);
    }

    public void OnPlayerHit(Transform trans, long number, HitTextColor color, float size)
    {
        SetNumber(trans, number, color, size);
        Tweens.Restart(TWEEN_PLAYER_HIT, includeDelay: true);
    }
}

/// <summary>
/// A pooled number's text: the short form drawn plain, grown by its size; the size tag it stands for is
/// <see cref="Markup"/>. Each number keeps its own jump and plays it again at every spawn, so a hit allocates nothing.
/// </summary>
public class HitNumber : Behaviour
{
    [DontCopy] private string _text = "";
    [DontCopy] private float _size;
    [DontCopy] private JumpMotion? _jump;

    public string Markup => JumpNumberHitManager.Format(_text, _size);

    /// <summary>Jumps to <paramref name="end"/> over 1 s of game time, then goes back to the pool.</summary>
    public void Jump(Vector3 end, float power)
    {
        // The manager's end kills every number's jump by its id; a number spawned after that makes a new one.
        if (_jump is not { IsActive: true })
        {
            var t = Transform;
            _jump = t.JumpTo(end, power, 1, 1f).SetId(InGameConst.POOL_HITDAMAGE).SetEase(Ease.Linear).SetAutoKill(false)
                .OnComplete(() => PoolWrapper.Despawn(InGameConst.POOL_HITDAMAGE, t, false));
            return;
        }
        _jump.SetJump(end, power).Replay();
    }

    public void Show(TextRenderer label, string text, float baseSize, float size)
    {
        _text = text;
        _size = size;
        label.Text = text;
        label.FontSize = size > 0f ? baseSize * (0.6f + size * 0.1f) : baseSize;
    }
}

/// <summary>
/// The short forms of the numbers shown so far, kept so that a hit of an amount seen before takes its text from
/// here: the form is written into a stack buffer and looked up by its characters. Bounded, so a stream of ever new
/// amounts stops filling it and gets fresh strings instead.
/// </summary>
public sealed class HitNumberTexts
{
    private const int MaxKept = 4096;
    private readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _byChars;

    public HitNumberTexts() => _byChars = _kept.GetAlternateLookup<ReadOnlySpan<char>>();

    public string Get(long number)
    {
        Span<char> buffer = stackalloc char[32];
        if (!KMBConvert.TryFormat(number, buffer, out var written)) return KMBConvert.ToString(number);
        var chars = buffer[..written];
        if (_byChars.TryGetValue(chars, out var text)) return text;
        text = chars.ToString();
        if (_kept.Count < MaxKept) _kept.Add(text);
        return text;
    }
}
