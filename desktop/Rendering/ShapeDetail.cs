using EngineMesh = Skyline.Engine.Mesh;

namespace Skyline.Desktop.Rendering;

/// <summary>
/// Coarser stand-ins for the engine's shared round shapes when they cover few pixels. The shared
/// capsule has over 800 triangles, and a level's chasers are a few pixels wide: under software
/// OpenGL the vertex work of 1500 full capsules alone takes most of a frame. The low-poly shapes
/// that characters are made of start small (64 and 80 triangles) and step down by the on-screen
/// radius of their round cross-section rather than by their whole size: a limb is long and thin,
/// and its facets show only across its thickness. A stand-in has the same size and bounds as the
/// shape it replaces, so only its smoothness changes; meshes other than the shared shapes are
/// always drawn as they are.
/// </summary>
internal sealed class ShapeDetail
{
    /// <summary>Below this on-screen radius, in pixels, the coarsest stand-in is drawn.</summary>
    public const float MinimalBelow = 6f;

    /// <summary>Below this on-screen radius, in pixels, the coarse stand-in is drawn.</summary>
    public const float CoarseBelow = 12f;

    /// <summary>Below this on-screen radius, in pixels, the middle stand-in is drawn.</summary>
    public const float MediumBelow = 48f;

    /// <summary>Below this on-screen cross-section radius, in pixels, a low-poly shape gives way to its middle stand-in.</summary>
    public const float LowPolyMediumBelow = 20f;

    /// <summary>Below this on-screen cross-section radius, in pixels, a low-poly shape gives way to its coarse stand-in.</summary>
    public const float LowPolyCoarseBelow = 10f;

    /// <summary>Below this on-screen cross-section radius, in pixels, a low-poly shape gives way to its coarsest stand-in.</summary>
    public const float LowPolyMinimalBelow = 5f;

    /// <summary>Below this on-screen radius, in pixels, a part of a body (<see cref="Skyline.Engine.RenderGroup"/>) is left out.</summary>
    public const float BodyDetailBelow = 3f;

    private readonly EngineMesh capsule = EngineMesh.Capsule, sphere = EngineMesh.Sphere, cylinder = EngineMesh.Cylinder;
    private readonly EngineMesh lowCapsule = EngineMesh.LowPolyCapsule, lowSphere = EngineMesh.LowPolySphere;
    private readonly EngineMesh capsuleMedium = EngineMesh.CreateCapsule(0.5f, 2f, 12, 4);
    private readonly EngineMesh capsuleCoarse = EngineMesh.CreateCapsule(0.5f, 2f, 8, 2);
    private readonly EngineMesh capsuleMinimal = EngineMesh.CreateCapsule(0.5f, 2f, 6, 1);
    private readonly EngineMesh sphereMedium = EngineMesh.CreateSphere(0.5f, 14, 9);
    private readonly EngineMesh sphereCoarse = EngineMesh.CreateSphere(0.5f, 9, 6);
    private readonly EngineMesh sphereMinimal = EngineMesh.CreateSphere(0.5f, 6, 4);
    private readonly EngineMesh cylinderMedium = EngineMesh.CreateCylinder(0.5f, 2f, 12);
    private readonly EngineMesh cylinderCoarse = EngineMesh.CreateCylinder(0.5f, 2f, 8);
    private readonly EngineMesh cylinderMinimal = EngineMesh.CreateCylinder(0.5f, 2f, 6);
    // A limb's rounded ends mostly sit inside the next part, so the caps lose their rings before the sides do.
    private readonly EngineMesh lowCapsuleMedium = EngineMesh.CreateCapsule(0.5f, 2f, 8, 1);
    private readonly EngineMesh lowCapsuleCoarse = EngineMesh.CreateCapsule(0.5f, 2f, 6, 1);
    private readonly EngineMesh lowCapsuleMinimal = EngineMesh.CreateCapsule(0.5f, 2f, 4, 1);
    private readonly EngineMesh lowSphereMedium = EngineMesh.CreateSphere(0.5f, 8, 4);
    private readonly EngineMesh lowSphereCoarse = EngineMesh.CreateSphere(0.5f, 6, 3);
    private readonly EngineMesh lowSphereMinimal = EngineMesh.CreateSphere(0.5f, 4, 2);

    /// <summary>True for the shapes that <see cref="Choose"/> steps down by their cross-section.</summary>
    public bool IsLowPoly(EngineMesh mesh) => ReferenceEquals(mesh, lowCapsule) || ReferenceEquals(mesh, lowSphere);

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> when its bounds cover <paramref name="pixelRadius"/>
    /// pixels and its round cross-section <paramref name="crossPixelRadius"/> (read for the low-poly shapes).
    /// </summary>
    public EngineMesh Choose(EngineMesh mesh, float pixelRadius, float crossPixelRadius)
    {
        if (IsLowPoly(mesh))
        {
            if (crossPixelRadius >= LowPolyMediumBelow) return mesh;
            var low = crossPixelRadius < LowPolyMinimalBelow ? 2 : crossPixelRadius < LowPolyCoarseBelow ? 1 : 0;
            if (ReferenceEquals(mesh, lowCapsule)) return low == 2 ? lowCapsuleMinimal : low == 1 ? lowCapsuleCoarse : lowCapsuleMedium;
            return low == 2 ? lowSphereMinimal : low == 1 ? lowSphereCoarse : lowSphereMedium;
        }
        if (pixelRadius >= MediumBelow) return mesh;
        var level = pixelRadius < MinimalBelow ? 2 : pixelRadius < CoarseBelow ? 1 : 0;
        if (ReferenceEquals(mesh, capsule)) return level == 2 ? capsuleMinimal : level == 1 ? capsuleCoarse : capsuleMedium;
        if (ReferenceEquals(mesh, sphere)) return level == 2 ? sphereMinimal : level == 1 ? sphereCoarse : sphereMedium;
        if (ReferenceEquals(mesh, cylinder)) return level == 2 ? cylinderMinimal : level == 1 ? cylinderCoarse : cylinderMedium;
        return mesh;
    }
}
