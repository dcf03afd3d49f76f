/*
 * Creates named scene objects with a collider and, for the dynamic ones, a Rigidbody, and returns
 * the component a test goes on to use. Static pieces get no Rigidbody, so a test turns one into a
 * trigger or changes its layer through the returned collider. Log comes afterwards: it puts a
 * ContactLog on the object of a given component.
 */
using System.Numerics;

namespace Veltravor.Engine.Tests.Physics;

/// <summary>Small scene pieces for the physics tests.</summary>
public static class Build
{
    /// <summary>
    /// The size is the full extent, not half of it: Ground's height of 1 centred at y = -0.5 puts
    /// its top at 0.
    /// </summary>
    public static BoxCollider StaticBox(Scene s, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = s.CreateObject(name);
        go.layer = layer;
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>The ground: a 40 m slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(Scene s) => StaticBox(s, "ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static Rigidbody DynamicBox(Scene s, string name, Vector3 position, float size = 1f, float mass = 1f)
    {
        var go = s.CreateObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody DynamicSphere(Scene s, string name, Vector3 position, float radius = 0.5f)
    {
        var go = s.CreateObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    public static ContactLog Log(Component on) => on.gameObject.AddComponent<ContactLog>();
}
