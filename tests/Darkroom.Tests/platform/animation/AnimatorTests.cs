/*
 * Checks the Animator in two roles: as a store of named parameters, with optional damping, and as
 * a rule table that picks which clip a ClipPlayer on the same object plays. Parameters are set at
 * once, but a rule acts on them only when the host steps a frame, so the rule tests alternate
 * between setting and stepping. Clip times and fades are counted in frames of 1/60 s.
 */
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Damps MoveSpeed from 0 towards 1 with a damp time of 0.2 s and returns where it ends. The
    /// host is never stepped, since each SetFloat call advances the value by the step passed to it.
    /// For 0.3 s that means 6 calls at 20 frames a second and 72 at 240.
    /// </summary>
    private static float DampFor(float seconds, float step)
    {
        using var host = new HeadlessHost(step);
        var a = host.Game.CreateObject("body").AddComponent<Animator>();
        // Rounds because the float quotient can fall just short of a whole number, and a plain
        // cast would then drop a call.
        int frames = (int)Math.Round(seconds / step);
        for (int i = 0; i < frames; i++)
        {
            a.SetFloat("MoveSpeed", 1f, 0.2f, step);
        }
        return a.GetFloat("MoveSpeed");
    }

    [Fact]
    public void DampedFloatsReachTheTargetInAboutASecondWhateverTheFrameRate()
    {
        Assert.InRange(DampFor(1f, 1f / 60f), 0.99f, 1f);
        Assert.InRange(DampFor(0.2f, 1f / 60f), 0.4f, 0.8f);
        float slow = DampFor(0.3f, 1f / 20f);
        float fast = DampFor(0.3f, 1f / 240f);
        // Equal to two decimals, although one run took twelve times as many steps: damping has to
        // depend on the time passed, not on the number of calls.
        Assert.Equal(fast, slow, 2);
    }

    [Fact]
    public void ParametersKeepTheirKindsAndUnknownOnesReadAsZero()
    {
        using var host = new HeadlessHost();
        var a = host.Game.CreateObject("body").AddComponent<Animator>();
        a.SetBool("KillPlayer", true);
        a.SetInteger("ActionId", 3);
        a.SetFloat("SpineAngle", 12.5f);
        // A damp time of 0 means no smoothing, so the value arrives in a single call.
        a.SetFloat("DirectionX", 4f, 0f, 1f / 60f);
        Assert.True(a.GetBool("KillPlayer"));
        Assert.Equal(3, a.GetInteger("ActionId"));
        Assert.Equal(12.5f, a.GetFloat("SpineAngle"));
        Assert.Equal(4f, a.GetFloat("DirectionX"));
        Assert.Equal(0f, a.GetFloat("Nothing"));
        Assert.False(a.GetBool("Nothing"));
    }

    [Fact]
    public void TheRuleTableChoosesTheClipFromTheParameters()
    {
        using var host = new HeadlessHost();
        var o = host.Game.CreateObject("enemy");
        var player = o.AddComponent<ClipPlayer>();
        foreach (var name in new[] { "Idle", "Walk", "Kill", "Action2" })
        {
            // Only Kill does not loop, so it is the one clip here that can come to an end.
            player.AddClip(new AnimationClip(name, 1f, loop: name != "Kill"));
        }
        var a = o.AddComponent<Animator>();
        a.defaultClip = "Idle";
        // The checks below rely on this order of precedence: with MoveSpeed still at 3, ActionId 2
        // beats Walk, and KillPlayer then beats both.
        a.AddBoolRule("KillPlayer", "Kill", 0f);
        a.AddIntRule("ActionId", 2, "Action2");
        a.AddFloatRule("MoveSpeed", 0.1f, "Walk", 0.2f, ratePerUnit: 0.5f);

        host.Step();
        Assert.True(player.IsPlaying("Idle"));

        a.SetFloat("MoveSpeed", 3f);
        host.Step();
        Assert.Equal("Walk", a.currentClip);
        // The walk's playing speed follows the parameter: 3 times a ratePerUnit of 0.5 gives 1.5.
        Assert.Equal(1.5f, player.GetSpeed("Walk"));
        // Twelve frames are 0.2 s, the fade given in the Walk rule, after which Idle has to be
        // stopped.
        host.Step(12);
        Assert.False(player.IsPlaying("Idle"));

        a.SetInteger("ActionId", 2);
        host.Step();
        Assert.Equal("Action2", a.currentClip);

        // The kill plays once and holds, though its flag stays set.
        a.SetBool("KillPlayer", true);
        // 90 frames are 1.5 s, longer than the one-second clip. A rule that started its clip again
        // while the flag is set would still be playing here.
        host.Step(90);
        Assert.Equal("Kill", a.currentClip);
        Assert.False(player.IsPlaying("Kill"));
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void SpeedZeroFreezesTheClipsAndTheRules()
    {
        using var host = new HeadlessHost();
        var o = host.Game.CreateObject("enemy");
        var player = o.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Idle", 2f, loop: true));
        player.AddClip(new AnimationClip("Walk", 2f, loop: true));
        var a = o.AddComponent<Animator>();
        a.defaultClip = "Idle";
        a.AddFloatRule("MoveSpeed", 0.1f, "Walk");
        host.Step(30);
        float t = player.GetTime("Idle");

        a.speed = 0f;
        // The new value is stored while the animator is frozen, but no rule looks at it until the
        // speed is above zero again.
        a.SetFloat("MoveSpeed", 2f);
        host.Step(30);
        Assert.Equal(t, player.GetTime("Idle"));
        Assert.Equal("Idle", a.currentClip);

        a.speed = 1f;
        host.Step();
        Assert.Equal("Walk", a.currentClip);
        // Idle's time moves on in the same frame that Walk is chosen, so it picks up from where it
        // was frozen.
        Assert.True(player.GetTime("Idle") > t);
    }
}
