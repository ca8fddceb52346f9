using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>Draws a whole number with one image per digit, left to right, from a digit template.</summary>
public class NumberRenderer : Behaviour
{
    public GameObject? genaricNumber;
    [DontCopy] public List<SpriteNumber> numbers = new();

    public void RenderNumber(int aNum)
    {
        if (aNum < 0)
        {
            LogManager.LogError("Can not submit negative numbers! yet!");
            return;
        }
        if (genaricNumber == null) return;
        Span<char> digits = stackalloc char[11];
        aNum.TryFormat(digits, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        if (numbers.Count == 0) MakeDigit();
        while (numbers.Count < n) MakeDigit();
        for (var i = numbers.Count - 1; i >= n; i--)
        {
            Destroy(numbers[i].GameObject);
            numbers.RemoveAt(i);
        }
        for (var i = 0; i < n; i++) numbers[i].SetNumber(digits[i] - '0');
    }

    private void MakeDigit()
    {
        var digit = World.Instantiate(genaricNumber!, Transform);
        digit.SetActive(true);
        digit.Transform.SetAsLastSibling();
        numbers.Add(digit.GetComponent<SpriteNumber>()!);
    }
}

/// <summary>One digit of a <see cref="NumberRenderer"/>.</summary>
public class SpriteNumber : Behaviour
{
    public UIImage? imgRender;
    public Vector3 scale = Vector3.One;
    /// <summary>The sprites of the digits 0 to 9.</summary>
    public Sprite?[] numbers = [];

    protected override void OnCreate() => Transform.LocalScale = scale;

    public void SetNumber(int number)
    {
        if (imgRender == null || number < 0 || number >= numbers.Length) return;
        imgRender.Sprite = numbers[number];
        imgRender.SetNativeSize();
    }
}

/// <summary>A particle burst wherever the player taps the screen, given back to its pool 1.25 s (game time) later.</summary>
public class UITapScreenFx : Behaviour
{
    public const string POOL_NAME = "UITapScreenFx";

    public Transform? fx;
    public WaitSeconds wait = new(1.25f);

    protected override void OnUpdate()
    {
        var input = World.GetSystem<InputSystem>();
        if (fx == null || !input.WasPointerPressed()) return;
        var pointer = input.PointerPosition;
        Transform? spawned;
        if (fx.GameObject.GetComponent<UIRect>() is not null)
        {
            // A burst drawn by the screens' canvas, so it shows over them: placed at the pointer in this rectangle.
            spawned = PoolWrapper.Spawn(POOL_NAME, fx, Vector3.Zero, 0f, Transform);
            if (spawned?.GameObject.GetComponent<UIRect>() is { } burst && GetComponent<UIRect>() is { } area && area.ScreenToLocal(pointer, out var local))
            {
                var r = area.Rect;
                burst.AnchorMin = burst.AnchorMax = new Vector2(0.5f);
                burst.AnchoredPosition = local - new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            }
        }
        else
        {
            if (Camera.Main is not { } camera) return;
            spawned = PoolWrapper.Spawn(POOL_NAME, fx, camera.ScreenToWorldPoint(new Vector3(pointer, 100f)), 0f);
        }
        if (spawned?.GameObject.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.Play();
            StartRoutine(ListenForEmitDespawn(particles));
        }
    }

    private IEnumerator<object?> ListenForEmitDespawn(ParticleSystem emitter)
    {
        yield return wait;
        if (emitter != null && emitter.GameObject.ActiveInHierarchy) PoolWrapper.Despawn(POOL_NAME, emitter.Transform, true);
    }
}

/// <summary>A still picture of the main camera's view, taken each time the object is enabled: a frozen backdrop.</summary>
public class UIScreenCapture : Behaviour
{
    public UIImage? rawImage;
    [DontCopy] public RenderTexture? renderTexture;

    protected override void OnCreate()
    {
        if (rawImage == null) return;
        var size = rawImage.Rect.Size;
        renderTexture = new RenderTexture(Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        rawImage.Sprite = Sprite.FromTexture(renderTexture);
    }

    protected override void OnEnabled()
    {
        if (renderTexture is not null && Camera.Main is { } camera) camera.RenderOnce(renderTexture);
    }
}

/// <summary>
/// The settings of a layered parallax background: layers with speed and amplitude, and a mode. It holds them and
/// turns to the gyroscope mode on its first frame; nothing moves the layers, which stay where they were laid out.
/// </summary>
public class UIParallaxGryoscope : Behaviour
{
    public enum Modes
    {
        Mouse = 0,
        Gyroscope = 1,
        Script = 2,
    }

    public sealed class ParallaxLayer
    {
        public UIRect? Rect;
        public float Speed = 2f;
        public float Amplitude = 50f;
        public Vector2 StartPosition;
        public bool Active = true;
    }

    public Modes Mode;
    public float AmplitudeMultiplier = 1f;
    public float SpeedMultiplier = 1f;
    public List<ParallaxLayer> ParallaxLayers = new();

    protected override void OnFirstFrame() => Mode = Modes.Gyroscope;
}
