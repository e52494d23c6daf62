using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Player;

/// <summary>The look step: yaw turns the body, pitch tilts the camera within its limits.</summary>
public sealed partial class PlayerController
{
    private void CameraRotation(float dt)
    {
        var tc = Game.TouchControls;
        float k = 2f * mouseSensetivity * dt;
        float dx = tc.GetAxis(InputNames.MouseX) * k;
        float dy = tc.GetAxis(InputNames.MouseY) * k;
        clampX += dy;
        clampY += dx;
        if (clampX > clampXaxis.Y)
        {
            clampX = clampXaxis.Y;
            ClampXAxis(clampXaxis.X);
            dy = 0f;
        }
        else if (clampX < clampXaxis.X)
        {
            clampX = clampXaxis.X;
            ClampXAxis(clampXaxis.Y);
            dy = 0f;
        }
        m_TPS_Player?.SetFloat("SpineAngle", clampX * 1.3f, AnimatorDamping, dt);
        // A positive turn about +X pitches the view down, so looking up is the negative turn.
        cameraTransform?.Rotate(Vector3.UnitX, -dy);
        transform.Rotate(Vector3.UnitY, dx);
    }

    /// <summary>Sets the camera's world pitch, keeping its yaw and roll.</summary>
    private void ClampXAxis(float value)
    {
        if (cameraTransform == null)
        {
            return;
        }
        var e = cameraTransform.eulerAngles;
        cameraTransform.eulerAngles = new Vector3(value, e.Y, e.Z);
    }
}
