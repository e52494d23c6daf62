/*
 * Checks small world components that turn engine moments into effects: creation and enabling,
 * trigger entry, impacts, timed removal, hiding a marker and clip events. Tests that count events
 * share a list between the assertions and the calls made by Counting, so both the number and the
 * order of events can be compared. Tests needing a player and an enemy build an EnemyRig, while
 * the others use a bare headless host.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Tests.Enemy;
using Darkroom.World;
using AnimationEvent = Darkroom.World.AnimationEvent;

namespace Darkroom.Tests.World;

public sealed class WorldEventTests
{
    /// <summary>
    /// A frame system that runs a callback on every advance, letting a test look at the game in the
    /// middle of a step rather than only between steps.
    /// </summary>
    private sealed class Probe(Action look) : IFrameSystem
    {
        public void Advance(float deltaTime) => look();
    }

    /// <summary>
    /// Builds an event whose single call appends its label to the log, so each raise leaves one
    /// entry.
    /// </summary>
    private static LevelEvent Counting(List<string> log, string what)
    {
        var e = new LevelEvent();
        e.AddCall(what, () => log.Add(what));
        return e;
    }

    [Fact]
    public void ControlEventsRaiseOnCreationOnEnableAndDisableAndOnceAfterTheDelay()
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        ControlEvents events = null!;
        host.Build("events", g =>
        {
            events = new GameObject(g, "Events").AddComponent<ControlEvents>();
            // The events are assigned after AddComponent, yet awake and enable are in the log as
            // soon as Build returns. The component's first callbacks must therefore wait until
            // this setup has filled the fields.
            events.OnAwakeEvent = Counting(log, "awake");
            events.OnEnableEvent = Counting(log, "enable");
            events.OnDisableEvent = Counting(log, "disable");
            events.DelayEvent = Counting(log, "delay");
        });
        Assert.Equal(new[] { "awake", "enable" }, log);
        float start = (float)host.Game.Time.time;
        host.RunUntil(() => log.Contains("delay"), 1f, "the delayed event");
        Assert.InRange((float)host.Game.Time.time - start, ControlEvents.Delay, ControlEvents.Delay + 0.02f);

        events.enabled = false;
        events.enabled = true;
        events.gameObject.SetActive(false);
        // The delayed event came within one second the first time, so this wait would reveal a
        // second one caused by enabling the component again. None may appear.
        host.StepSeconds(1f);
        Assert.Equal(new[] { "awake", "enable", "delay", "disable", "enable", "disable" }, log);
    }

    [Fact]
    public void TriggerFiresOnlyOnThePlayersFirstEntryAndLoadStateReplaysOnlyOnceFired()
    {
        var log = new List<string>();
        TriggerEvents trigger = null!;
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = new Vector3(-10f, 0f, 0f), EnemyAt = new Vector3(10f, 0f, 0f) }, (r, g) =>
        {
            var volume = new GameObject(g, "Volume");
            // Centred at a height of 1.5, the volume covers y from 0 to 3, and x and z from -1 to
            // 1. Bodies placed at the origin are inside it and those at x = -10 are outside.
            volume.AddComponent<BoxCollider>().size = new Vector3(2f, 3f, 2f);
            volume.GetComponent<BoxCollider>()!.isTrigger = true;
            volume.transform.position = new Vector3(0f, 1.5f, 0f);
            trigger = volume.AddComponent<TriggerEvents>();
            trigger.interactEvent = Counting(log, "enter");
            trigger.OnSaveEvent = Counting(log, "saved");
        });
        rig.Blind();
        rig.Host.Step();
        // Loading before the trigger has fired must raise nothing, because the saved event stands
        // for an entry that has not happened yet.
        trigger.LoadState();
        Assert.Empty(log);

        // An enemy walking in, and standing inside, fires nothing.
        rig.Enemy.transform.position = Vector3.Zero;
        rig.Host.Step(10);
        Assert.Empty(log);
        Assert.False(trigger.activated);

        rig.Player.transform.position = new Vector3(0f, 0f, 0.2f);
        rig.Host.Step(3);
        Assert.Equal(new[] { "enter" }, log);
        Assert.True(trigger.activated);

        // Out and in again: the volume has had its moment.
        rig.Player.transform.position = new Vector3(-10f, 0f, 0f);
        rig.Host.Step(3);
        rig.Player.transform.position = Vector3.Zero;
        rig.Host.Step(3);
        Assert.Equal(new[] { "enter" }, log);

        // Once activated is set, each load raises the saved event again and never the entry event,
        // so two calls add two entries.
        trigger.LoadState();
        trigger.LoadState();
        Assert.Equal(new[] { "enter", "saved", "saved" }, log);
    }

    /// <summary>
    /// The limit is strict: an impact at exactly 2 stays silent and 2.01 is heard.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(2f, false)]
    [InlineData(2.01f, true)]
    [InlineData(6f, true)]
    public void AnImpactIsHeardAndCallsTheEnemiesOnlyAboveTwoUnitsASecondEveryTime(float speed, bool heard)
    {
        GameObject prop = null!;
        var clink = AudioClip.Silent("clink", 0.2f);
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = new Vector3(-30f, 0f, 0f), EnemyAt = new Vector3(10f, 0f, 10f) }, (r, g) =>
        {
            prop = new GameObject(g, "Bottle");
            prop.AddComponent<SphereCollider>().radius = 0.1f;
            var body = prop.AddComponent<Rigidbody>();
            // Without gravity the bottle keeps the speed it is given, so the impact speed equals
            // the test value instead of growing during the fall.
            body.useGravity = false;
            prop.AddComponent<EnemyCall>();
            prop.AddComponent<CollideEvent>().collideSound = clink;
        });
        rig.Blind();
        var bottle = prop.GetComponent<Rigidbody>()!;
        for (int drop = 0; drop < 3; drop++)
        {
            // The search flag is reset before each drop, so a true value afterwards must come from
            // this impact and not from the one before.
            rig.Enemy.ResetPatrol();
            // Each drop lands at a different x (0, 1, 2), which shows that the enemy's last seen
            // point is updated by every impact.
            var from = new Vector3(drop, 0.3f, 0f);
            prop.transform.position = from;
            bottle.velocity = new Vector3(0f, -speed, 0f);
            rig.Host.StepSeconds(0.5f);
            Assert.Equal(heard ? drop + 1 : 0, rig.Game.Audio.CountPlays(clink));
            Assert.Equal(heard, rig.Enemy.searchPlayer);
            if (heard)
            {
                Assert.Equal(from.X, rig.Enemy.lastSawPoint.X, 0.01f);
            }
        }
    }

    [Fact]
    public void DestroyDelayRemovesItsObjectAtTheEndOfTheFrameItsWaitRunsOut()
    {
        using var host = new HeadlessHost();
        GameObject doomed = null!;
        bool seenOnItsLastFrame = false;
        host.Build("doomed", g =>
        {
            doomed = new GameObject(g, "Sparks");
            doomed.AddComponent<DestroyDelay>().destroyDelay = 0.5f;
            // Runs after the routines of the frame: the object must still be there, only marked.
            g.AddSystem(new Probe(() => seenOnItsLastFrame |= doomed.IsDestroying && !doomed.IsDestroyed));
        });
        double start = host.Game.Time.time;
        host.RunUntil(() => doomed.IsDestroyed, 1f, "the sparks are removed");
        // The wait may overrun by at most 0.02 seconds, which leaves room for the frame in which
        // it expires.
        Assert.InRange(host.Game.Time.time - start, 0.5, 0.5 + 0.02);
        Assert.True(seenOnItsLastFrame);
        Assert.Null(host.Game.Find("Sparks"));
    }

    [Fact]
    public void AHiddenMarkerIsNotDrawnButKeepsItsCollider()
    {
        using var host = new HeadlessHost();
        DisableOnGame marker = null!;
        host.Build("marker", g =>
        {
            var cam = new GameObject(g, "Camera");
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 0f, -5f);
            var o = new GameObject(g, "Marker");
            o.AddComponent<BoxCollider>();
            o.AddComponent<MeshRenderer>();
            marker = o.AddComponent<DisableOnGame>();
        });
        host.Step();
        Assert.NotNull(marker.m_render);
        Assert.False(marker.m_render!.enabled);
        Assert.False(host.Screen.Drew("Marker"));
        // The ray runs from the camera's position straight to the marker, so the marker lies in
        // front of the camera and its absence from the screen is due to the disabled renderer. The
        // hit proves that the collider still works.
        Assert.True(host.Game.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, Layers.AllLayers, out var hit));
        Assert.Equal("Marker", hit.collider.gameObject.name);
    }

    [Fact]
    public void AClipKeyedWithTheEventRaisesItOnceEachTimePlaybackPassesTheKey()
    {
        var log = new List<string>();
        using var host = new HeadlessHost();
        ClipPlayer player = null!;
        host.Build("anim", g =>
        {
            var o = new GameObject(g, "Generator");
            player = o.AddComponent<ClipPlayer>();
            // The clip lasts one second and carries its event at 0.6, under the name that
            // AnimationEvent has to answer to.
            player.AddClip(new AnimationClip("Start", 1f).AddEulerKey("", 0f, Vector3.Zero).AddEulerKey("", 1f, new Vector3(0f, 90f, 0f)).AddEvent(0.6f, "MyNewAnimationEvent"));
            o.AddComponent<AnimationEvent>().m_Event = Counting(log, "power");
        });
        player.Play("Start");
        // Playback stands at 0.55 here, just before the key, and at about 0.65 after the next
        // step, just past it. The further second runs beyond the clip's end and must not raise the
        // event again; only a new Play does.
        host.StepSeconds(0.55f);
        Assert.Empty(log);
        host.StepSeconds(0.1f);
        Assert.Single(log);
        host.StepSeconds(1f);
        Assert.Single(log);
        player.Play("Start");
        host.StepSeconds(1f);
        Assert.Equal(2, log.Count);
    }
}
