/*
 * Checks what showing and reading a paper do to its layers, clips and sounds. MakePaper builds a
 * small tree of objects, all on layer 5, and records them by name so that a test can look at each
 * one afterwards. The sound test reads the paper many times and then goes through the plays
 * recorded by the host's audio.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Platform;

namespace Darkroom.Tests.Items;

public class PicturePaperTests
{
    [Fact]
    public void ShowingMovesOnlyTheFirstChildsDirectChildrenToThePictureLayer()
    {
        using var host = new HeadlessHost();
        PicturePaper paper = null!;
        var o = new Dictionary<string, GameObject>();
        host.Build("paper", g =>
        {
            paper = MakePaper(g, o);
            Assert.Equal(12, paper.pictureLayer);
        });
        paper.ShowPaper();
        // A and B sit directly under Holder, the root's first child, so they move from layer 5 to
        // 12.
        Assert.Equal(12, o["A"].layer);
        Assert.Equal(12, o["B"].layer);
        // The root, Holder itself, the grandchild and the root's second branch stay on layer 5.
        foreach (var name in new[] { "Paper", "Holder", "A child", "Other", "Other child" })
        {
            Assert.Equal(5, o[name].layer);
        }
        Assert.True(paper.m_paperAnimation!.IsPlaying("Show"));
    }

    /// <summary>Reading plays the read clip and one of the read sounds, at random, at the paper.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(0)]
    public void ReadingPlaysOneOfItsSoundsAtThePaper(int sounds)
    {
        using var host = new HeadlessHost();
        PicturePaper paper = null!;
        host.Build("paper", g => paper = MakePaper(g, new Dictionary<string, GameObject>()));
        for (int i = 0; i < sounds; i++)
        {
            paper.m_readSound.Add(AudioClip.Silent($"rustle {i}", 0.2f));
        }
        var heard = new HashSet<AudioClip>();
        // With three sounds drawn evenly, thirty reads miss one of them about 1.6 times in
        // 100,000, so the count of distinct clips below is dependable.
        for (int i = 0; i < 30; i++)
        {
            paper.ReadPaper();
            host.Step();
        }
        Assert.True(paper.m_paperAnimation!.IsPlaying("Read"));
        foreach (var play in host.Game.Audio.Played)
        {
            Assert.Equal(AudioPlayKind.AtPoint, play.kind);
            Assert.Equal(paper.transform.position, play.position);
            Assert.Contains(play.clip, paper.m_readSound);
            heard.Add(play.clip);
        }
        // With no sounds nothing is played, though the read clip asserted above still runs.
        Assert.Equal(sounds == 0 ? 0 : 30, host.Game.Audio.Played.Count);
        Assert.Equal(sounds, heard.Count);
    }

    private static PicturePaper MakePaper(Game g, Dictionary<string, GameObject> o)
    {
        // Objects are filed by name, so names must be unique within a tree: a second one would
        // replace the first in the dictionary.
        GameObject Make(string name, GameObject? parent)
        {
            var x = new GameObject(g, name, parent?.transform) { layer = 5 };
            o[name] = x;
            return x;
        }
        var root = Make("Paper", null);
        root.transform.position = new Vector3(2f, 1f, 3f);
        // Holder must be made before Other, because ShowPaper works on the root's first child.
        var holder = Make("Holder", root);
        Make("A child", Make("A", holder));
        Make("B", holder);
        Make("Other child", Make("Other", root));
        var clips = root.AddComponent<ClipPlayer>();
        // The clip names must equal the two animation names set on the paper below, which select
        // the clip to play.
        clips.AddClip(new AnimationClip("Show", 1f));
        clips.AddClip(new AnimationClip("Read", 1f));
        var paper = root.AddComponent<PicturePaper>();
        paper.m_showAnimationName = "Show";
        paper.m_readAnimationName = "Read";
        return paper;
    }
}
