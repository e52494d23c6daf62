/*
 * Checks when trigger volumes report enter, stay and exit, and to whom. The tests move objects by
 * setting transform.position between host steps, then compare the recorders' journals, whose
 * entries carry the frame number, so a report that comes a frame early or late fails too. The
 * objects here have no Rigidbody: a changed position alone has to be enough for a pair to be
 * found. Switcher stands in for game code that deactivates an object from inside a callback.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private Game Game => _host.Game;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WalkingThroughAVolumeReportsEnterStayAndExitToBothSides()
    {
        var volume = PhysicsScene.Box(Game, new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, name: "door");
        var doorSide = volume.gameObject.AddComponent<ContactRecorder>();
        // A second recorder on the same object shows that the components of one object get the
        // same reports, not just the first.
        var secondOnDoor = volume.gameObject.AddComponent<ContactRecorder>();
        var walker = PhysicsScene.Sphere(Game, new Vector3(-3, 1, 0), 0.5f, name: "enemy");
        var walkerSide = walker.gameObject.AddComponent<ContactRecorder>();

        // One unit per frame: outside, inside for three frames (x = -1, 0, 1), then outside again.
        for (int i = 0; i < 6; i++)
        {
            walker.transform.position += new Vector3(1, 0, 0);
            _host.Step();
        }

        // The frame count before the loop. The walker starts at x = -3 with radius 0.5 and the
        // volume spans -1 to 1: step 1 ends at x = -2, still clear, step 2 at -1 enters, steps 3
        // and 4 stay, and step 5 at 2 exits.
        long f = Game.Time.frameCount - 6;
        Assert.Equal(new[] { $"{f + 2}:enter:enemy", $"{f + 3}:stay:enemy", $"{f + 4}:stay:enemy", $"{f + 5}:exit:enemy" }, doorSide.Journal);
        Assert.Equal(doorSide.Journal, secondOnDoor.Journal);
        Assert.Equal(new[] { $"{f + 2}:enter:door", $"{f + 3}:stay:door", $"{f + 4}:stay:door", $"{f + 5}:exit:door" }, walkerSide.Journal);
    }

    [Fact]
    public void AMovingVolumeFindsStillCollidersButStillThingsNeverTouchEachOther()
    {
        PhysicsScene.Box(Game, new Vector3(0, 1, 0), new Vector3(1, 2, 1), name: "wall");
        var still = PhysicsScene.Box(Game, new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true, name: "still");
        var stillSide = still.gameObject.AddComponent<ContactRecorder>();
        _host.Step(3);
        // The two boxes overlap from the start, yet neither has moved, so no pair is reported.
        Assert.Empty(stillSide.Journal);

        var sweep = PhysicsScene.Sphere(Game, new Vector3(5, 1, 0), 1f, trigger: true, name: "sweep");
        var sweepSide = sweep.gameObject.AddComponent<ContactRecorder>();
        _host.Step();
        sweep.transform.position = new Vector3(1, 1, 0);
        _host.Step();

        // At x = 1 the sphere spans 0 to 2 and overlaps both the wall, up to 0.5, and the other
        // trigger, up to 1.5. Only the wall is expected, so two triggers do not report each other.
        Assert.Equal(new[] { $"{Game.Time.frameCount}:enter:wall" }, sweepSide.Journal);
        Assert.Empty(stillSide.Journal);
    }

    [Fact]
    public void LeavingTheWorldInsideAVolumeEndsThePairForTheSideThatStays()
    {
        var volume = PhysicsScene.Box(Game, new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true, name: "door");
        var doorSide = volume.gameObject.AddComponent<ContactRecorder>();
        var enemy = PhysicsScene.Capsule(Game, new Vector3(-5, 1, 0), 0.4f, 1.8f, name: "enemy");
        _host.Step();
        enemy.transform.position = new Vector3(0, 1, 0);
        _host.Step(2);
        // One enter and one stay, from the two steps since the capsule was put inside.
        Assert.Equal(2, doorSide.Journal.Count);

        enemy.gameObject.SetActive(false);
        _host.Step(2);
        // The exit belongs to the first of the two steps after the deactivation; the count below
        // shows that the second adds nothing.
        Assert.Equal($"{Game.Time.frameCount - 1}:exit:enemy", doorSide.Journal[^1]);
        Assert.Equal(3, doorSide.Journal.Count);

        // Coming back while still inside is a fresh entry.
        enemy.gameObject.SetActive(true);
        _host.Step();
        Assert.Equal($"{Game.Time.frameCount}:enter:enemy", doorSide.Journal[^1]);
    }

    [Fact]
    public void ACallbackThatSwitchesTheOtherSideOffStopsItsLaterReports()
    {
        var volume = PhysicsScene.Box(Game, new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true, name: "trap");
        volume.gameObject.AddComponent<Switcher>();
        var victim = PhysicsScene.Sphere(Game, new Vector3(-5, 1, 0), 0.5f, name: "victim");
        var victimSide = victim.gameObject.AddComponent<ContactRecorder>();
        _host.Step();
        victim.transform.position = new Vector3(0, 1, 0);
        _host.Step(3);

        Assert.False(victim.gameObject.activeSelf);
        // The trap's callback runs first and deactivates the victim, so the victim's own enter for
        // the same contact is dropped.
        Assert.Empty(victimSide.Journal);
        Assert.Equal(1, volume.gameObject.GetComponent<Switcher>()!.Calls);
    }

    /// <summary>
    /// Deactivates whatever enters and counts the entries, so a repeated enter would show as a
    /// count above 1.
    /// </summary>
    private sealed class Switcher : Component
    {
        public int Calls;

        public override void OnTriggerEnter(Collider other)
        {
            Calls++;
            other.gameObject.SetActive(false);
        }
    }
}
