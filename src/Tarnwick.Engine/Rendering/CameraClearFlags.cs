namespace Tarnwick.Engine.Rendering;

/// <summary>What a camera clears in its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The background colour and the depth.</summary>
    SolidColor,

    /// <summary>Only the depth: the camera draws over what earlier cameras drew.</summary>
    Depth,

    Nothing,
}
