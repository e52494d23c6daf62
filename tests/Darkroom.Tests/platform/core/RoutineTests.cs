/*
 * Checks on which frame a suspended routine continues, and what stops it from continuing. The
 * theory starts Runner.Body, may interrupt it after five frames, and compares the frame stored in
 * DoneFrame with the starting frame. The second test covers a condition wait inside a nested
 * routine.
 */
using System.Collections;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Core;

public class RoutineTests
{
    public enum Interruption
    {
        None,
        DestroyObject,
        DeactivateObject,
        DisableComponent,
        StopAll,
    }

    /// <summary>Frames after the start on which a routine resumes, for each kind of wait and interruption.</summary>
    [Theory]
    [InlineData("wait0", Interruption.None, 1)]
    [InlineData("frame", Interruption.None, 1)]
    [InlineData("frames3", Interruption.None, 3)]
    [InlineData("wait0.5", Interruption.None, 30)]
    [InlineData("wait0.3", Interruption.None, 18)]
    [InlineData("wait0.5", Interruption.DestroyObject, -1)]
    [InlineData("wait0.5", Interruption.DeactivateObject, -1)]
    [InlineData("wait0.5", Interruption.StopAll, -1)]
    [InlineData("wait0.5", Interruption.DisableComponent, 30)]
    public void RoutineResumesOnTheExpectedFrame(string wait, Interruption interruption, int expectedFrame)
    {
        using var host = new HeadlessHost(1f / 60f);
        Runner? r = null;
        host.Build("t", g => r = g.CreateObject("o").AddComponent<Runner>());
        host.Step();
        int startFrame = host.Game.Time.frameCount;
        r!.StartRoutine(r.Body(wait));
        if (interruption != Interruption.None)
        {
            // Five frames in, the half-second wait of 30 frames is still pending, so the
            // interruption hits a suspended routine.
            host.Step(5);
            switch (interruption)
            {
                case Interruption.DestroyObject: host.Game.Destroy(r.gameObject); break;
                case Interruption.DeactivateObject: r.gameObject.SetActive(false); break;
                // Unlike deactivating the object, disabling only the component leaves its routine
                // running, so it still resumes on frame 30.
                case Interruption.DisableComponent: r.enabled = false; break;
                case Interruption.StopAll: r.StopAllRoutines(); break;
            }
        }
        host.Step(120);
        // DoneFrame stays at -1 if the body never got past its wait; otherwise the difference
        // counts frames since the start, such as 0.3 seconds * 60 = 18.
        Assert.Equal(expectedFrame, r.DoneFrame < 0 ? -1 : r.DoneFrame - startFrame);
    }

    [Fact]
    public void UntilConditionAndNestedRoutine()
    {
        using var host = new HeadlessHost();
        Runner? r = null;
        host.Build("t", g => r = g.CreateObject("o").AddComponent<Runner>());
        bool flag = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitUntil(() => flag);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            // Yielding another enumerator suspends the outer routine until the inner one has
            // finished, hence the order of the log.
            yield return Inner();
            log.Add("outer");
        }
        r!.StartRoutine(Outer());
        host.Step(10);
        Assert.Empty(log);
        flag = true;
        // Leaves a few frames for the inner and then the outer routine to resume, without fixing
        // the exact frame.
        host.Step(3);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    private sealed class Runner : Component
    {
        public int DoneFrame = -1;

        public IEnumerator Body(string wait)
        {
            switch (wait)
            {
                case "frame": yield return null; break;
                case "frames3": yield return null; yield return null; yield return null; break;
                // Skips the four letters of "wait" and parses the rest, so "wait0.5" waits 0.5
                // seconds; the invariant culture keeps the dot a decimal point on every machine.
                default: yield return new WaitSeconds(float.Parse(wait.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture)); break;
            }
            DoneFrame = Game.Time.frameCount;
        }
    }
}
