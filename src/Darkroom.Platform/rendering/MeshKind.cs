namespace Darkroom.Platform;

/// <summary>
/// The primitive shapes a <see cref="MeshRenderer"/> can draw. Before scaling, Box and Sphere fill
/// the unit cube around the origin, Capsule and Cylinder stand 2 high and 1 wide (like the default
/// character capsule), Plane is a 1×1 floor square facing +Y, and Quad a 1×1 square in the XY plane
/// that faces −Z (towards a camera looking along +Z).
/// </summary>
public enum MeshKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
