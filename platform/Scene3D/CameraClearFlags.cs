namespace Platform.Scene3D;

/// <summary>What a camera does to its picture before drawing into it.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the picture with the camera's background colour.</summary>
    SolidColor,

    /// <summary>Draws over what is already there.</summary>
    Nothing,
}
