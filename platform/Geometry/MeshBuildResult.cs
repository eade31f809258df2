namespace Sinkhole.Platform.Geometry;

/// <summary>What a ground mesh build did. Anything but <see cref="Success"/> leaves the target mesh untouched.</summary>
public enum MeshBuildResult
{
    Success,

    /// <summary>An outline with fewer than 3 points, a NaN or infinite point, a coordinate out of range, or a frame that cannot be inverted.</summary>
    BadInput,

    /// <summary>Nothing is left: a collapsed outline (zero scale) or holes covering all of it.</summary>
    Empty,

    /// <summary>Clipper could not clip or triangulate what was left.</summary>
    Failed,
}
