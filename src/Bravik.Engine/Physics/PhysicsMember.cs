using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

/// <summary>A behaviour that belongs to the physics world while it is enabled on an active object.</summary>
public abstract class PhysicsMember : Behaviour, IRegistered
{
    [DontCopy] internal PhysicsWorld? _physics;
    [DontCopy] private int _registryIndex = -1;
    /// <summary>The trigger listeners of this member's object, once a trigger was told to them.</summary>
    [DontCopy] internal KeptListeners _keptListeners;

    int IRegistered.RegistryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    internal abstract void Join(PhysicsWorld physics);
    internal abstract void Leave(PhysicsWorld physics);

    internal override void EngineEnable()
    {
        base.EngineEnable();
        Join(World.GetSystem<PhysicsWorld>());
    }

    internal override void EngineDisable()
    {
        if (_physics is { } physics) Leave(physics);
        base.EngineDisable();
    }
}
