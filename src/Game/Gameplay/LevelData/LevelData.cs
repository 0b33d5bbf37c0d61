using System.Numerics;
using Ember;

/// <summary>
/// One authored level as read from its JSON file: the rig's track, the camera, the sky and fog, the aim
/// and effect points, and the stages in play order. Member names are the file's field names.
/// </summary>
/// <remarks>
/// World space is y up, +z forward. The crystal of every stage stands on the vertical axis (x = z = 0) and
/// the rig's closed track goes round that axis; <see cref="targetPos"/> lies inside every crystal.
/// </remarks>
public sealed class LevelData
{
    /// <summary>The sky gradient behind the level.</summary>
    public required SkyData sky { get; init; }

    /// <summary>Fog colour of the level.</summary>
    public required Color forgColor { get; init; }

    /// <summary>Distance from the camera where the fog begins.</summary>
    public required float fogStartDistance { get; init; }

    /// <summary>Distance from the camera where the fog is full; greater than <see cref="fogStartDistance"/>.</summary>
    public required float fogEndDistance { get; init; }

    /// <summary>The rig's track: closed and going round the vertical axis.</summary>
    public required TrackData track { get; init; }

    /// <summary>The rig that carries the player along <see cref="track"/>.</summary>
    public required RigData rig { get; init; }

    /// <summary>The play-field camera, placed relative to the rig.</summary>
    public required CameraData fieldCam { get; init; }

    /// <summary>Aim point of the bullets, in world space; on the vertical axis, inside every stage's crystal.</summary>
    public required Vector3 targetPos { get; init; }

    /// <summary>Where a crystal's destroy effect is placed, in world space.</summary>
    public required Vector3 coinPos { get; init; }

    /// <summary>The stages in play order; at least one.</summary>
    public required IReadOnlyList<StageData> stages { get; init; }
}
