using Darkroom.Platform;

namespace Darkroom.Level;

/// <summary>A wall camera: the camera object shown by the security view, and its room's name.</summary>
public sealed class Videcam : Component
{
    /// <summary>Switched on only while this wall camera is the one shown.</summary>
    public GameObject? m_camera;

    public string m_cameraRoonName = "";
}
