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

/// <summary>Shakes the main camera's view, scaled by the intensity.</summary>
public sealed class ShakeFeedback : Feedback
{
    public float Duration = 0.2f;
    public float Strength = 0.2f;
    public int Vibrato = 10;
    public float Randomness = 90f;
    public bool FadeOut = true;

    public override void Play(FeedbackPlayer player, Vector3 position, float intensity)
    {
        if (Rendering.Camera.Main is not { } camera) return;
        Tween.Tweens.Kill(camera);
        Tween.MotionSettings.OnComplete(
            Tween.MotionSettings.SetTarget(
                Tween.Tweens.Shake(() => new Vector3(camera.ShakeOffset, 0f), v => camera.ShakeOffset = new Vector2(v.X, v.Y),
                    Duration, Strength * intensity, Vibrato, Randomness, FadeOut),
                camera),
            () => camera.ShakeOffset = Vector2.Zero);
    }
}

/// <summary>Flashes every sprite and skeleton under the player's object (or <see cref="Target"/>) for a while.</summary>
public sealed class FlashFeedback : Feedback
{
    public Core.GameObject? Target;
    public Rendering.Color FlashColor = Rendering.Color.White;
    public float Duration = 0.1f;
    public float Phase = 1f;

    public override void Play(FeedbackPlayer player, Vector3 position, float intensity) =>
        player.Flash(Target is { } t && Core.EngineObject.IsAlive(t) ? t : player.GameObject, FlashColor, Phase, Duration);
}
