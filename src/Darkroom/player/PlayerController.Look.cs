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
        if (invertLookY)
        {
            dy = -dy;
        }
        clampX += dy;
        clampY += dx;
        // Past a limit the camera goes straight to the clamped pitch. Looking up is a negative angle
        // about x, so that is the limit negated: with even limits (-a, a) it is the other limit, and
        // uneven ones (a level may look further up than down) still land on the limit reached.
        if (clampX > clampXaxis.Y)
        {
            clampX = clampXaxis.Y;
            ClampXAxis(-clampXaxis.Y);
            dy = 0f;
        }
        else if (clampX < clampXaxis.X)
        {
            clampX = clampXaxis.X;
            ClampXAxis(-clampXaxis.X);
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
