using Bravik.Engine.Core;

namespace Bravik.Engine.UI;

/// <summary>Fades, locks or lets the pointer through a whole UI subtree at once; groups inside groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    /// <summary>When false, no button in the subtree reacts.</summary>
    public bool Interactable = true;
    /// <summary>When false, the pointer goes through the subtree to what lies under it.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>The product of the alphas of every group from <paramref name="go"/> up.</summary>
    public static float AlphaAt(GameObject go)
    {
        var a = 1f;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g) a *= g.Alpha;
        return a;
    }

    /// <summary>False when any group from <paramref name="go"/> up is not interactable.</summary>
    public static bool InteractableAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }

    /// <summary>False when any group from <paramref name="go"/> up lets the pointer through.</summary>
    public static bool BlocksRaycastsAt(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) return false;
        return true;
    }
}
