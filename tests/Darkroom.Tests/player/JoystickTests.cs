/*
 * Puts a scripted finger on an on-screen stick and checks the vector it publishes as the virtual
 * axes Horizontal and Vertical, together with where its knob is drawn. StickFixture builds a bare
 * canvas with one 200-pixel stick; Finger moves touch 1 and steps the host once, so the axes can
 * be read right after it. The last test puts a stick into a PlayerFixture instead, to follow the
 * input through to the player's movement.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Tests.Player;

public class JoystickTests
{
    /// <summary>Screen centre of the 200×200 stick in the 1280×720 window (screen y up).</summary>
    private static readonly Vector2 StickCentre = new(240f, 160f);

    private sealed class StickFixture : IDisposable
    {
        public StickFixture()
        {
            Host = new HeadlessHost();
            Device = new ScriptedInputDevice();
            Host.Game.Input.device = Device;
            Host.Game.Input.touchMode = true;
            JoystickControll? stick = null;
            Host.Build("stick", g =>
            {
                var canvas = g.CreateObject("hud").AddComponent<UiCanvas>();
                var o = g.CreateObject("stick", canvas.transform);
                var r = o.AddComponent<UiRect>();
                r.sizeDelta = new Vector2(200f);
                // Measured from the middle of the window: (240, 160) - (640, 360) = (-400, -200).
                r.anchoredPosition = StickCentre - new Vector2(640f, 360f);
                o.AddComponent<UiImage>().raycastTarget = true;
                var knob = g.CreateObject("knob", o.transform);
                knob.AddComponent<UiRect>().sizeDelta = new Vector2(80f);
                knob.AddComponent<UiImage>();
                stick = o.AddComponent<JoystickControll>();
            });
            Stick = stick!;
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public ScriptedInputDevice Device { get; }

        public JoystickControll Stick { get; }

        public TouchControlInput Controls => Host.Game.TouchControls;

        /// <summary>
        /// The knob is the stick's only child, so index 0 finds it.
        /// </summary>
        public Vector2 Knob => Stick.transform.GetChild(0).gameObject.GetComponent<UiRect>()!.anchoredPosition;

        /// <summary>Puts finger 1 at an offset (screen pixels, y up) from the stick's centre.</summary>
        public void Finger(Vector2 offset)
        {
            var screen = StickCentre + offset;
            // Window y runs down: the offset (0, -100) is screen y 60 and window y 660.
            Device.SetTouch(1, new Vector2(screen.X, 720f - screen.Y));
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Offsets are divided by the stick's full width of 200, then cut to length 1: (50, 0) gives
    /// 0.25, while (300, 400) gives (1.5, 2) of length 2.5 and so (0.6, 0.8). The knob sits at 100
    /// times the vector, so it moves at most 100 pixels out.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.25f, 0f)]
    [InlineData(0f, -100f, 0f, -0.5f)]
    [InlineData(120f, 160f, 0.6f, 0.8f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    [InlineData(-1000f, 0f, -1f, 0f)]
    public void PressPublishesTheScaledPointClampedToLengthOne(float dx, float dy, float h, float v)
    {
        using var f = new StickFixture();
        // A press away from the border starts outside the stick: slide in from its centre.
        f.Finger(Vector2.Zero);
        f.Finger(new Vector2(dx, dy));
        Assert.Equal(h, f.Controls.GetAxis("Horizontal"), 4);
        Assert.Equal(v, f.Controls.GetAxis("Vertical"), 4);
        Assert.Equal(new Vector2(h * 100f, v * 100f).X, f.Knob.X, 3);
        Assert.Equal(new Vector2(h * 100f, v * 100f).Y, f.Knob.Y, 3);
    }

    [Fact]
    public void PressWithoutDragPublishesThePressPointAndReleaseCentresAtOnce()
    {
        using var f = new StickFixture();
        // Within the stick's half width of 100, so the press itself lands on it; -40 / 200 = -0.2
        // and 60 / 200 = 0.3.
        f.Finger(new Vector2(-40f, 60f));
        Assert.Equal(new Vector2(-0.2f, 0.3f), f.Stick.inputVector);
        Assert.Equal(-0.2f, f.Controls.GetAxis("Horizontal"), 4);
        f.Device.LiftTouch(1);
        // A single step is enough to centre the stick; it does not ease back.
        f.Host.Step();
        Assert.Equal(Vector2.Zero, f.Stick.inputVector);
        Assert.Equal(0f, f.Controls.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, f.Knob);
    }

    [Fact]
    public void AxesExistExactlyWhileEnabledAndComeBackFresh()
    {
        using var f = new StickFixture();
        Assert.True(f.Controls.AxisExists("Horizontal"));
        Assert.True(f.Controls.AxisExists("Vertical"));
        f.Finger(new Vector2(0f, 80f));
        // A reference taken before the stick is disabled is not the one in use after it is enabled
        // again.
        var old = f.Controls.VirtualAxisReference("Vertical");
        f.Stick.enabled = false;
        Assert.False(f.Controls.AxisExists("Horizontal"));
        Assert.False(f.Controls.AxisExists("Vertical"));
        f.Stick.enabled = true;
        var fresh = f.Controls.VirtualAxisReference("Vertical");
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
        Assert.Equal(0f, fresh!.value);
        // The finger is still down, but the stick was let go of while away: it shows centred.
        Assert.Equal(Vector2.Zero, f.Stick.inputVector);
        Assert.Equal(Vector2.Zero, f.Knob);
    }

    [Fact]
    public void StickDrivesThePlayerForward()
    {
        using var f = new PlayerFixture(addToScene: g =>
        {
            var canvas = g.CreateObject("hud").AddComponent<UiCanvas>();
            var o = g.CreateObject("stick", canvas.transform);
            // No anchoredPosition is set, which leaves the stick in the middle of the canvas.
            o.AddComponent<UiRect>().sizeDelta = new Vector2(200f);
            o.AddComponent<UiImage>().raycastTarget = true;
            o.AddComponent<JoystickControll>();
        });
        f.Game.Input.touchMode = true;
        // The stick sits at the screen's centre; a finger dragged a whole stick height above it is full forward.
        f.Device.SetTouch(0, new Vector2(640f, 360f));
        f.Host.Step();
        // Minus is up in window pixels; 200 / 200 = 1, the full length.
        f.Device.SetTouch(0, new Vector2(640f, 360f - 200f));
        float z = f.Player.transform.position.Z;
        f.Host.StepSeconds(1f);
        // One second at full stick covers 2 units, matching the standing speed of 2.
        Assert.Equal(z + 2f, f.Player.transform.position.Z, 1);
    }
}
