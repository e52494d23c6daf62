using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>Turns the demo room's camera slowly from side to side so the flashlight sweeps the room.</summary>
public sealed class DemoSway : Component
{
    public float degrees = 14f;
    public float period = 9f;

    private float _baseYaw;
    private float _basePitch;

    protected override void OnStart()
    {
        var e = transform.localEulerAngles;
        _baseYaw = e.Y;
        _basePitch = e.X > 180 ? e.X - 360 : e.X;
    }

    protected override void OnUpdate()
    {
        float t = (float)Game.Time.time;
        float yaw = _baseYaw + (degrees * MathF.Sin(t * 2f * MathF.PI / period));
        transform.localEulerAngles = new System.Numerics.Vector3(_basePitch, yaw, 0);
    }
}
