using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

/// <summary>
/// The trigger listeners of one object in the order of its components, kept by a collider or body of that object while
/// nothing under the object changes (its count of changes stands), so telling a trigger reads its listeners alone and
/// not every component of a busy object.
/// </summary>
internal sealed class KeptListeners
{
    public GameObject? Of;
    /// <summary>The object's count of changes when the listeners were gathered.</summary>
    public int At;
    public int Count;
    public Component[] Components = new Component[2];
    public ITriggerListener[] Listeners = new ITriggerListener[2];
    /// <summary>Beside each listener, itself when it hears some layers only.</summary>
    public ILayeredTriggerListener?[] Layered = new ILayeredTriggerListener?[2];
    /// <summary>Beside each listener, its place among the object's components.</summary>
    public int[] Places = new int[2];

    /// <summary>Whether the listeners stand as gathered from <paramref name="go"/>.</summary>
    public bool Holds(GameObject go) => ReferenceEquals(Of, go) && At == go._treeChanges;

    /// <summary>Gathers the listeners of <paramref name="go"/> as they stand now.</summary>
    public void Gather(GameObject go)
    {
        Of = go;
        At = go._treeChanges;
        Count = 0;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener) continue;
            if (Count == Listeners.Length)
            {
                Array.Resize(ref Components, Count * 2);
                Array.Resize(ref Listeners, Count * 2);
                Array.Resize(ref Layered, Count * 2);
                Array.Resize(ref Places, Count * 2);
            }
            Components[Count] = components[i];
            Listeners[Count] = listener;
            Layered[Count] = listener as ILayeredTriggerListener;
            Places[Count++] = i;
        }
        // What the listeners dropped since is not held on to.
        Array.Clear(Components, Count, Components.Length - Count);
        Array.Clear(Listeners, Count, Listeners.Length - Count);
        Array.Clear(Layered, Count, Layered.Length - Count);
    }
}
