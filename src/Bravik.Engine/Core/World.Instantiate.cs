using System.Numerics;

namespace Bravik.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Copies <paramref name="original"/> (a template or a live object) into the world, under <paramref name="parent"/> or as a
    /// root of the active scene. The copy's created and enabled calls have run when this returns.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, Vector3? position = null, float? rotation = null, bool keepLocalPlacement = true)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"cannot copy destroyed object {original.Name}", nameof(original));
        var copy = ObjectCloner.CloneTree(original, this);
        if (parent is not null)
        {
            parent.AttachChildRaw(copy.Transform);
            if (!keepLocalPlacement)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
            }
        }
        else SceneForNewObjects.AddRoot(copy);
        ObjectCloner.Place(copy, position, rotation);
        if (copy.ActiveInHierarchy) Activate(copy);
        return copy;
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, Vector3? position = null, float? rotation = null) where T : Component
    {
        var go = original.GameObject;
        var index = IndexOf(go, original);
        var copy = Instantiate(go, parent, position, rotation);
        return (T)copy.Components[index];
    }

    private static int IndexOf(GameObject go, Component c)
    {
        for (var i = 0; i < go.Components.Count; i++)
            if (ReferenceEquals(go.Components[i], c)) return i;
        throw new ArgumentException("the component is not on its object");
    }
}
