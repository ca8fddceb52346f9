using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

/// <summary>
/// The trigger listeners of one object in the order of its components, kept by a collider or body of that object while
/// nothing under the object changes (its count of changes stands), so telling a trigger reads its listeners alone and
/// not every component of a busy object. Held in the member itself, so keeping them makes nothing; an object of more
/// than <see cref="Most"/> listeners is walked as it stands each time.
/// </summary>
internal struct KeptListeners
{
    public const int Most = 2;

    public GameObject? Of;
    /// <summary>The object's count of changes when the listeners were gathered.</summary>
    public int At;
    /// <summary>How many were kept; -1 when the object has more than <see cref="Most"/>.</summary>
    public int Count;
    private ITriggerListener? _first, _second;
    /// <summary>Beside each listener, itself when it hears some layers only.</summary>
    private ILayeredTriggerListener? _firstLayered, _secondLayered;
    /// <summary>Beside each listener, its place among the object's components.</summary>
    private int _firstPlace, _secondPlace;

    /// <summary>Whether the listeners stand as gathered from <paramref name="go"/>.</summary>
    public readonly bool Holds(GameObject go) => ReferenceEquals(Of, go) && At == go._treeChanges;

    public readonly ITriggerListener Listener(int index) => (index == 0 ? _first : _second)!;

    public readonly ILayeredTriggerListener? Layered(int index) => index == 0 ? _firstLayered : _secondLayered;

    public readonly int Place(int index) => index == 0 ? _firstPlace : _secondPlace;

    /// <summary>
    /// Whether a listener kept may hear a collider on the layer of <paramref name="layerBit"/>: false only when every
    /// one kept hears some layers alone, none of them that one.
    /// </summary>
    public readonly bool MayHear(int layerBit) =>
        Count < 0 ||
        Count > 0 && (_firstLayered is null || (_firstLayered.HeardLayers & layerBit) != 0) ||
        Count > 1 && (_secondLayered is null || (_secondLayered.HeardLayers & layerBit) != 0);

    /// <summary>Gathers the listeners of <paramref name="go"/> as they stand now.</summary>
    public void Gather(GameObject go)
    {
        this = default;
        Of = go;
        At = go._treeChanges;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener) continue;
            if (Count == Most)
            {
                this = default;
                Of = go;
                At = go._treeChanges;
                Count = -1;
                return;
            }
            if (Count++ == 0) (_first, _firstLayered, _firstPlace) = (listener, listener as ILayeredTriggerListener, i);
            else (_second, _secondLayered, _secondPlace) = (listener, listener as ILayeredTriggerListener, i);
        }
    }
}
