namespace KestrelCity.Engine.Animation;

/// <summary>
/// The animated channels of one transform in a clip. <see cref="Path"/> names the transform relative to the
/// animated root: a path of child names ("Hips/Spine/Chest"), a single name found at any depth ("LeftHand"),
/// or the empty string for the root itself (doors, cameras and other objects that animate themselves).
/// </summary>
public sealed class TransformCurve
{
    public TransformCurve(string path) => Path = path ?? string.Empty;

    public string Path { get; }

    /// <summary>Local position keys, or null when the clip leaves the position alone.</summary>
    public Vector3Track? Position { get; set; }

    /// <summary>Local rotation keys, or null.</summary>
    public QuaternionTrack? Rotation { get; set; }

    /// <summary>Local scale keys, or null.</summary>
    public Vector3Track? Scale { get; set; }

    /// <summary>When set, position keys are offsets added to the transform's rest position, so one clip fits
    /// bodies of different proportions (the hips bob of a walk).</summary>
    public bool PositionIsOffset { get; set; }

    /// <summary>When set, rotation keys are applied on top of the transform's rest rotation.</summary>
    public bool RotationIsOffset { get; set; }

    public bool IsEmpty => Position is null && Rotation is null && Scale is null;

    /// <summary>Time of the last key over all channels.</summary>
    public float LastTime => MathF.Max(Position?.LastTime ?? 0f, MathF.Max(Rotation?.LastTime ?? 0f, Scale?.LastTime ?? 0f));
}
