using Kestrion.Platform.Core;

namespace Kestrion.Platform.Physics;

/// <summary>The rigid-body world, stepped by the runtime at the fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal Runtime Runtime => runtime;

    /// <summary>One fixed step of the world; contacts found in it are reported by <see cref="DispatchContacts"/>.</summary>
    internal void Step(float dt)
    {
    }

    internal void DispatchContacts()
    {
    }
}
