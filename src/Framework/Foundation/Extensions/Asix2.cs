namespace Zelvanor.Extensions;

/// <summary>The plane of a 2D view of 3D space.</summary>
public enum Asix2
{
    XY = 0,
    XZ = 1,
    YZ = 2,
}
