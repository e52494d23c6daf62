using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Input;

/// <summary>A headless game whose input comes from a scripted device, one frame already run.</summary>
internal static class InputRig
{
    public static (HeadlessHost Host, ScriptedInputDevice Device) Start(bool touchMode = false)
    {
        var host = new HeadlessHost();
        var device = new ScriptedInputDevice();
        host.Game.Input.device = device;
        host.Game.Input.touchMode = touchMode;
        host.Step();
        return (host, device);
    }
}
