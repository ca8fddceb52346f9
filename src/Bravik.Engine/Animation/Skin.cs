namespace Bravik.Engine.Animation;

/// <summary>
/// Attachments by slot and name. A slot asks for an attachment name (its setup name or a keyed one); the skin
/// decides which shape that name is, so swapping skins redresses a rig without touching its animations.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    public Skin(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public int Count => _attachments.Count;

    /// <summary>Counts the changes to the skin, so that what was worked out from it can tell it is stale.</summary>
    internal int Version { get; private set; }

    public void Add(int slotIndex, string name, Attachment attachment)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(attachment);
        _attachments[(slotIndex, name)] = attachment;
        Version++;
    }

    public Attachment? Find(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    /// <summary>Copies every attachment of <paramref name="other"/> into this skin; later skins win where both name one.</summary>
    public void Include(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (key, attachment) in other._attachments) _attachments[key] = attachment;
        Version++;
    }

    /// <summary>A new skin holding the attachments of <paramref name="skins"/>, in order.</summary>
    public static Skin Mix(string name, params Skin[] skins)
    {
        var mixed = new Skin(name);
        foreach (var s in skins) mixed.Include(s);
        return mixed;
    }

    /// <summary>The farthest any of the slot's attachments here reaches from its bone, or below 0 when it has none.</summary>
    internal float ReachOf(int slotIndex)
    {
        var most = -1f;
        foreach (var (key, attachment) in _attachments)
            if (key.Slot == slotIndex) most = MathF.Max(most, attachment.Reach);
        return most;
    }

    public IEnumerable<(int SlotIndex, string Name, Attachment Attachment)> Entries()
    {
        foreach (var (key, attachment) in _attachments) yield return (key.Slot, key.Name, attachment);
    }

    public override string ToString() => Name;
}
