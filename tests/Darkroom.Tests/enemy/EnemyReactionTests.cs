/*
 * Checks two links between enemies and scene objects: a caller that sends enemies to its own
 * position, and a trigger volume whose props and sound react while an enemy is inside. Both are
 * added in the rig's build callback, after the rig's own enemy exists. The trigger is driven by
 * placing enemies by hand and then stepping the rig, since its state follows a move only once a
 * frame has run.
 */
using System.Numerics;
using Darkroom.Enemies;
using Darkroom.Platform;
using EnemyBrain = Darkroom.Enemies.Enemy;

namespace Darkroom.Tests.Enemy;

public class EnemyReactionTests
{
    private static readonly Vector3 Behind = new(0f, 1f, -30f);

    [Fact]
    public void ACallerSendsTheEnemiesActiveAtItsCreationToItself()
    {
        EnemyBrain late = null!;
        EnemyCall caller = null!;
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = Behind }, (r, g) =>
        {
            late = EnemyRig.MakeEnemy(g, "Late", new Vector3(3f, 0f, 0f), 180f);
            // Inactive before the caller is added, so the caller's list leaves it out; waking it
            // later does not add it.
            late.gameObject.SetActive(false);
            var o = new GameObject(g, "Radio");
            o.transform.position = new Vector3(4f, 0f, 4f);
            caller = o.AddComponent<EnemyCall>();
        });
        late.gameObject.SetActive(true);
        rig.Step();
        caller.CallEnemy();
        Assert.Equal([rig.Enemy.gameObject], caller.enemy);
        Assert.True(rig.Enemy.searchPlayer);
        Assert.Equal(new Vector3(4f, 0f, 4f), rig.Enemy.lastSawPoint);
        Assert.False(late.searchPlayer);
    }

    [Fact]
    public void PropsReactWhileAnEnemyIsInsideAndTheSoundRestartsOnEachReaction()
    {
        EnemyReactionTrigger trigger = null!;
        EnemyBrain other = null!;
        using var rig = EnemyRig.Build(new RigSetup { PlayerAt = Behind }, (r, g) =>
        {
            // Both enemies have no walking speed, so only the moves below take them in and out of
            // the volume.
            r.Enemy.walkSpeed = 0f;
            other = EnemyRig.MakeEnemy(g, "Other", new Vector3(-20f, 0f, 0f), 0f);
            other.walkSpeed = 0f;
            trigger = MakeTrigger(g, new Vector3(0f, 0f, 5f));
        });
        var e = rig.Enemy;
        var prop = trigger.m_reactor[0];
        var sound = trigger.m_reactionSound!;
        rig.Step();
        Assert.Equal(0, trigger.state);

        e.transform.position = new Vector3(0f, 0f, 5f);
        rig.Step();
        Assert.Equal(1, trigger.state);
        Assert.True(prop.IsPlaying("Swing"));
        Assert.Equal(1, rig.Game.Audio.CountPlays(sound));
        Assert.True(trigger.m_AS!.isPlaying);

        e.transform.position = new Vector3(0f, 0f, 10f);
        rig.Step();
        Assert.Equal(0, trigger.state);
        // Longer than the 0.2 s fade, so Swing has had time to fade out.
        rig.Host.StepSeconds(0.5f);
        Assert.True(prop.IsPlaying("Idle"));
        Assert.False(prop.IsPlaying("Swing"));
        // The sound lasts 2 s and began only about half a second ago, so it was stopped rather
        // than played out.
        Assert.False(trigger.m_AS.isPlaying);

        // Two inside: one leaving drops the reaction for a frame, and the sound starts over.
        e.transform.position = new Vector3(0f, 0f, 5f);
        other.transform.position = new Vector3(0.5f, 0f, 5f);
        rig.Step(3);
        // One more play, not two: a pair of enemies inside shares a single reaction.
        Assert.Equal(2, rig.Game.Audio.CountPlays(sound));
        other.transform.position = new Vector3(-20f, 0f, 0f);
        rig.Step();
        Assert.Equal(0, trigger.state);
        rig.Step();
        Assert.Equal(1, trigger.state);
        Assert.Equal(3, rig.Game.Audio.CountPlays(sound));
        Assert.True(trigger.m_AS.time < 0.1f);
    }

    private static EnemyReactionTrigger MakeTrigger(Game g, Vector3 at)
    {
        var o = new GameObject(g, "Lamp");
        o.transform.position = at;
        var volume = o.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 3f, 2f);
        // With its centre 1.5 up, the volume spans y 0 to 3, and z 4 to 6 for a trigger at z = 5,
        // so an enemy at z = 10 is clear of it.
        volume.center = new Vector3(0f, 1.5f, 0f);
        var clips = o.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Idle", 1f, loop: true));
        clips.AddClip(new AnimationClip("Swing", 1f, loop: true));
        clips.autoPlayClip = "Idle";
        var trigger = o.AddComponent<EnemyReactionTrigger>();
        trigger.m_reactor.Add(clips);
        trigger.m_idleAnimationName = "Idle";
        trigger.m_reactionAnimationName = "Swing";
        trigger.m_animationFade = 0.2f;
        trigger.m_reactionSound = AudioClip.Silent("creak", 2f);
        trigger.m_AS = o.AddComponent<AudioSource>();
        return trigger;
    }
}
