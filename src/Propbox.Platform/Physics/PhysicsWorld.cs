using System.Numerics;

namespace Propbox.Platform;

/// <summary>Point overlap tests against the enabled colliders of active objects.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();

    /// <summary>The collider at the world point: the one enabled last when several overlap, or null.</summary>
    public Collider? OverlapPoint(Vector2 world)
    {
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            if (colliders[i].ContainsWorldPoint(world))
            {
                return colliders[i];
            }
        }
        return null;
    }

    internal void Add(Collider c) => colliders.Add(c);

    internal void Remove(Collider c) => colliders.Remove(c);
}
