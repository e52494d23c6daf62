/*
 * Checks how a ClipPlayer moves an object's children and fades an image over time: ending,
 * looping, speed, cross-fades and copies of a template. Most tests take a Rig, start a clip and
 * step the host a counted number of frames of 1/60 s, then compare the door's local position with
 * the value worked out from the keys. As the door moves one unit in one second, its x equals the
 * clip's time in seconds at full weight.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Animation;

public class ClipPlayerTests
{
    // Moves the child "Door" from x 0 to x 1 over one second.
    private static AnimationClip Open(bool loop = false) => new AnimationClip("open", 1f, loop)
        .AddPositionKey("Door", 0f, Vector3.Zero)
        .AddPositionKey("Door", 1f, Vector3.UnitX);

    /// <summary>
    /// Holds the door at y 1 for its whole length, so during a blend the door's height shows the
    /// clip's weight directly, whatever its time.
    /// </summary>
    private static AnimationClip Lift() => new AnimationClip("lift", 1f, true)
        .AddPositionKey("Door", 0f, Vector3.UnitY)
        .AddPositionKey("Door", 1f, Vector3.UnitY);

    /// <summary>
    /// The clips address their target by the name "Door" below the player's object, so the door
    /// must be a child with exactly that name.
    /// </summary>
    private static (ClipPlayer Player, Transform Door) Rig(HeadlessHost host)
    {
        var root = host.Game.CreateObject("rig");
        var door = host.Game.CreateObject("Door", root.transform).transform;
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(Open());
        player.AddClip(Lift());
        return (player, door);
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsAtItsEndAndHoldsItsLastPose()
    {
        using var host = new HeadlessHost();
        var (player, door) = Rig(host);
        // An unknown clip is not an error: Play returns false and the length reads as 0.
        Assert.False(player.Play("missing"));
        Assert.Equal(0f, player.GetClipLength("missing"));
        Assert.Equal(1f, player.GetClipLength("open"));

        Assert.True(player.Play("open"));
        host.Step(30);
        Assert.True(player.IsPlaying("open"));
        Assert.Equal(0.5f, door.localPosition.X, 3);
        host.Step(30);
        Assert.False(player.IsPlaying("open"));
        Assert.False(player.isPlaying);
        // Extra frames after the end show that the pose is held and not put back to the start.
        host.Step(5);
        Assert.Equal(Vector3.UnitX, door.localPosition);
    }

    [Fact]
    public void PlayingAPlayingClipContinuesAndALoopWrapsRound()
    {
        using var host = new HeadlessHost();
        var (player, door) = Rig(host);
        // Adding a clip under a name already in use replaces the earlier one, so "open" loops from
        // here on.
        player.AddClip(Open(loop: true));
        player.Play("open");
        // 45 frames bring the clip to 0.75 s. The second Play must not restart it: 30 more frames
        // reach 1.25 s, which wraps to 0.25, while a restart would give 0.5.
        host.Step(45);
        player.Play("open");
        host.Step(30);
        Assert.True(player.IsPlaying("open"));
        Assert.Equal(0.25f, player.GetTime("open"), 3);
        Assert.Equal(0.25f, door.localPosition.X, 3);
    }

    [Fact]
    public void SpeedScalesOneClipAndZeroFreezesIt()
    {
        using var host = new HeadlessHost();
        var (player, door) = Rig(host);
        // The clip's own speed is set before it plays and is kept. At speed 2, 15 frames cover 0.5
        // s of the clip.
        player.SetSpeed("open", 2f);
        player.Play("open");
        host.Step(15);
        Assert.Equal(0.5f, door.localPosition.X, 3);
        // This is the speed of the whole player, which works on top of the clip's own: 0 stops the
        // clip where it is, and at 1 the remaining half takes another 15 frames.
        player.speed = 0f;
        host.Step(60);
        Assert.Equal(0.5f, door.localPosition.X, 3);
        player.speed = 1f;
        host.Step(15);
        Assert.False(player.IsPlaying("open"));
        Assert.Equal(2f, player.GetSpeed("open"));
    }

    [Fact]
    public void CrossFadeBlendsWeightsOverTheFadeTimeThenStopsTheOldClip()
    {
        using var host = new HeadlessHost();
        var (player, door) = Rig(host);
        player.Play("lift");
        host.Step();
        Assert.Equal(Vector3.UnitY, door.localPosition);

        // The fade takes 30 frames, and "open" starts from its beginning as the fade begins, so
        // its time and its weight both grow during the blend.
        player.CrossFade("open", 0.5f);
        host.Step(15);
        Assert.Equal(0.5f, player.GetWeight("open"), 3);
        Assert.Equal(0.5f, player.GetWeight("lift"), 3);
        // Halfway: half the way up, and a quarter second into the opening's track (x 0.25) at half weight.
        Assert.Equal(0.5f, door.localPosition.Y, 3);
        Assert.Equal(0.125f, door.localPosition.X, 3);
        Assert.True(player.IsPlaying("lift"));

        host.Step(15);
        Assert.False(player.IsPlaying("lift"));
        Assert.Equal(1f, player.GetWeight("open"));
        Assert.Equal(0f, door.localPosition.Y, 3);
        // The fade is over and "open" has played for half a second at its normal speed, so the
        // door is at x 0.5, now at full weight.
        Assert.Equal(0.5f, door.localPosition.X, 3);
    }

    [Fact]
    public void FloatTracksDriveAnImagesAlpha()
    {
        using var host = new HeadlessHost();
        var fade = host.Game.CreateObject("fade");
        var image = fade.AddComponent<UiImage>();
        image.color = Color.black.WithAlpha(0f);
        var player = fade.AddComponent<ClipPlayer>();
        // An empty path means the player's own object instead of a child. Alpha runs from 0 to 1
        // in half a second, so 15 frames give 0.5.
        player.AddClip(new AnimationClip("FadeIn", 0.5f)
            .AddFloatKey("", AnimatedProperty.ImageAlpha, 0f, 0f)
            .AddFloatKey("", AnimatedProperty.ImageAlpha, 0.5f, 1f));
        player.Play("FadeIn");
        host.Step(15);
        Assert.Equal(0.5f, image.color.a, 3);
        host.Step(15);
        Assert.Equal(Color.black, image.color);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void CopiesOfATemplatePlayOnTheirOwn()
    {
        using var host = new HeadlessHost();
        var g = host.Game;
        var template = g.CreateTemplate("prop");
        g.CreateObject("Door", template.transform);
        var p = template.AddComponent<ClipPlayer>();
        p.AddClip(Open());
        // With autoPlayClip set, each copy starts the clip by itself; no test code calls Play
        // here.
        p.autoPlayClip = "open";
        var a = g.Instantiate(template);
        host.Step(30);
        // The second copy is made 30 frames after the first, so they end at 45 and 15 frames, x
        // 0.75 and 0.25. Shared playing state would give both the same place.
        var b = g.Instantiate(template);
        host.Step(15);

        Assert.Equal(0.75f, a.transform.Find("Door")!.localPosition.X, 3);
        Assert.Equal(0.25f, b.transform.Find("Door")!.localPosition.X, 3);
        // The template is only a pattern: despite autoPlayClip it does not play, and its door has
        // not been moved by its copies.
        Assert.Equal(Vector3.Zero, template.transform.Find("Door")!.localPosition);
        Assert.False(p.isPlaying);
    }
}
