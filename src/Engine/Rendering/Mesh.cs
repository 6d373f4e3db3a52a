using System.Numerics;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Rendering;

/// <summary>The primitive shapes the backend can draw; each is shared per kind.</summary>
public enum PrimitiveKind
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Quad,
    Capsule,
}

/// <summary>A shared primitive mesh with its local bounds.</summary>
public sealed class Mesh
{
    private Mesh(PrimitiveKind kind, Bounds bounds)
    {
        Kind = kind;
        Bounds = bounds;
    }

    public PrimitiveKind Kind { get; }
    public Bounds Bounds { get; }
    public string Name => Kind.ToString();

    /// <summary>Unit cube centred on the origin.</summary>
    public static readonly Mesh Cube = new(PrimitiveKind.Cube, new Bounds(Vector3.Zero, Vector3.One));
    /// <summary>Sphere of diameter 1.</summary>
    public static readonly Mesh Sphere = new(PrimitiveKind.Sphere, new Bounds(Vector3.Zero, Vector3.One));
    /// <summary>Cylinder of diameter 1 and height 2 along Y.</summary>
    public static readonly Mesh Cylinder = new(PrimitiveKind.Cylinder, new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)));
    /// <summary>Cone of base diameter 1 and height 1, base at the origin, tip up.</summary>
    public static readonly Mesh Cone = new(PrimitiveKind.Cone, new Bounds(new Vector3(0f, 0.5f, 0f), Vector3.One));
    /// <summary>Flat 10 x 10 square in the local X-Z plane, facing up.</summary>
    public static readonly Mesh Plane = new(PrimitiveKind.Plane, new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)));
    /// <summary>Flat 1 x 1 square in the local X-Y plane, facing -Z.</summary>
    public static readonly Mesh Quad = new(PrimitiveKind.Quad, new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f)));
    /// <summary>Capsule of diameter 1 and height 2 along Y.</summary>
    public static readonly Mesh Capsule = new(PrimitiveKind.Capsule, new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)));

    public static Mesh For(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Cube,
        PrimitiveKind.Sphere => Sphere,
        PrimitiveKind.Cylinder => Cylinder,
        PrimitiveKind.Cone => Cone,
        PrimitiveKind.Plane => Plane,
        PrimitiveKind.Quad => Quad,
        _ => Capsule,
    };
}
