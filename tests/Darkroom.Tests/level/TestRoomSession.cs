/*
 * Gives each test its own booted host with the test room loaded, with the scripted device attached
 * before the room starts, and disposes that host when the test ends.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Level;

/// <summary>The test room loaded in the headless host with a scripted keyboard and mouse.</summary>
public abstract class TestRoomSession : IDisposable
{
    protected readonly HeadlessHost _host = new();
    protected readonly ScriptedInputDevice _input = new();

    protected TestRoomSession()
    {
        _host.Boot();
        _host.Game.Input.device = _input;
        _host.Game.Scenes.LoadSceneNow(TestRoomScene.Name);
    }

    protected static GameControll Gc => GameControll.instance!;

    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Find has to skip hidden objects, so false means hidden or absent.
    /// </summary>
    protected bool Shown(string name) => _host.Game.Find(name) != null;
}
