using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>A list of feedbacks played together at a position with an intensity.</summary>
public class FeedbackPlayer : Behaviour
{
    public List<Feedback> Feedbacks = [];

    [field: DontCopy] public event Action? Played;

    public bool IsPlaying { get; private set; }

    public virtual void Initialization() { }

    public void PlayFeedbacks() => PlayFeedbacks(Transform.Position, 1f);

    public virtual void PlayFeedbacks(Vector3 position, float intensity = 1f)
    {
        if (!IsActiveAndEnabled) return;
        IsPlaying = true;
        foreach (var f in Feedbacks)
            if (f is { Active: true }) f.Play(this, position, intensity);
        Played?.Invoke();
    }

    public virtual void StopFeedbacks()
    {
        IsPlaying = false;
        foreach (var f in Feedbacks) f?.Stop(this);
    }
}
