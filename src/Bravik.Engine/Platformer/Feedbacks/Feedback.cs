using System.Numerics;

namespace Bravik.Engine.Platformer;

/// <summary>One effect of a <see cref="FeedbackPlayer"/>: a plain record, copied with its player.</summary>
public abstract class Feedback
{
    public string Label = "";
    public bool Active = true;

    public abstract void Play(FeedbackPlayer player, Vector3 position, float intensity);

    public virtual void Stop(FeedbackPlayer player) { }
}

/// <summary>A named slot that plays nothing: authored players keep it where an effect has no meaning here.</summary>
public sealed class SilentFeedback : Feedback
{
    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) { }
}

/// <summary>Runs code when played; the intensity is handed on.</summary>
public sealed class CallbackFeedback : Feedback
{
    public Action<Vector3, float>? Callback;

    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) => Callback?.Invoke(position, intensity);
}

/// <summary>Shakes the world's camera shake, scaled by the intensity.</summary>
public sealed class ShakeFeedback : Feedback
{
    public float Duration = 0.2f;
    public float Amplitude = 0.2f;
    public float Frequency = 30f;

    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) =>
        player.World.FindObjectOfType<CameraShake>()?.Shake(Duration, Amplitude * intensity, Frequency);
}

/// <summary>Something that can show a flash of colour, such as a sprite with a fill phase.</summary>
public interface IFlashTarget
{
    /// <summary>0 shows the thing as it is; 1 covers it with <paramref name="color"/>.</summary>
    void SetFlash(Rendering.Color color, float phase);
}

/// <summary>Flashes every <see cref="IFlashTarget"/> under the player's object (or <see cref="Target"/>) for a while.</summary>
public sealed class FlashFeedback : Feedback
{
    public Core.GameObject? Target;
    public Rendering.Color FlashColor = Rendering.Color.White;
    public float Duration = 0.1f;
    public float Phase = 1f;

    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) =>
        player.StartRoutine(FlashFor(player));

    private IEnumerator<object?> FlashFor(FeedbackPlayer player)
    {
        var root = Target is { } t && Core.EngineObject.IsAlive(t) ? t : player.GameObject;
        var targets = root.GetComponentsInChildren<IFlashTarget>();
        foreach (var f in targets) f.SetFlash(FlashColor, Phase);
        yield return Routines.Wait.Seconds(Duration);
        foreach (var f in targets) f.SetFlash(FlashColor, 0f);
    }
}
