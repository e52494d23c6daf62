/*
 * Drives audio sources through a headless game, advancing time only by stepping frames, so
 * playback positions and endings can be predicted exactly. The tests look at three things: the
 * state of the source, the number of live voices, and the log of started plays, which keeps its
 * entries after a voice has ended. The mixer test plugs in a CapturingAudioDevice to look at the
 * samples themselves. Source gives the other tests a speaker object holding the shared half-second
 * clip.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Audio;

public class AudioSourceTests
{
    // 60 frames a second: half a second of clip is 30 frames.
    private static readonly AudioClip HalfSecond = AudioClip.Silent("half", 0.5f, 8000);

    private static AudioSource Source(HeadlessHost host, string name = "speaker")
    {
        var s = host.Game.CreateObject(name).AddComponent<AudioSource>();
        s.clip = HalfSecond;
        return s;
    }

    [Fact]
    public void PlayRunsToTheClipsEndAndIsRecorded()
    {
        using var host = new HeadlessHost();
        var s = Source(host);
        s.volume = 0.7f;
        host.Step();
        s.Play();
        Assert.True(s.isPlaying);
        // After 29 of the clip's 30 frames it is still playing; the next step reaches the end and
        // stops it.
        host.Step(29);
        Assert.True(s.isPlaying);
        Assert.Equal(29f / 60f, s.time, 3);
        host.Step();
        Assert.False(s.isPlaying);

        var play = Assert.Single(host.Game.Audio.Played);
        // The recorded frame is 1 because one step ran before Play.
        Assert.Equal((HalfSecond, s, AudioPlayKind.Play, 1), (play.clip, play.source, play.kind, play.frame));
        Assert.Equal(0.7f, play.volume);
    }

    [Fact]
    public void LoopingPlaysOnAndPlayAgainRestartsFromTheStart()
    {
        using var host = new HeadlessHost();
        var s = Source(host);
        s.loop = true;
        s.Play();
        host.Step(75);
        Assert.True(s.isPlaying);
        // 75 frames are 1.25 seconds, which is two full rounds of 0.5 and 0.25 into the third.
        Assert.Equal(0.25f, s.time, 3);
        s.Play();
        Assert.Equal(0f, s.time);
        // Restarting replaces the running voice, so the count stays at one instead of stacking.
        Assert.Equal(1, host.Game.Audio.voiceCount);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheOwnClipAndStopEndsThemAll()
    {
        using var host = new HeadlessHost();
        var s = Source(host);
        var click = AudioClip.Silent("click", 0.1f, 8000);
        s.loop = true;
        s.Play();
        s.PlayOneShot(click, 0.5f);
        s.PlayOneShot(click);
        Assert.Equal(3, host.Game.Audio.voiceCount);
        // A click of 0.1 seconds lasts 6 frames, so both one-shots end here and only the looping
        // clip is left.
        host.Step(6);
        Assert.Equal(1, host.Game.Audio.voiceCount);
        s.PlayOneShot(click);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, host.Game.Audio.voiceCount);
        // Plays are listed in start order, and Stop does not remove them; the 0.5 is the scale
        // passed to the first one-shot.
        Assert.Equal(new[] { 1f, 0.5f, 1f, 1f }, host.Game.Audio.Played.Select(p => p.volume));
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseGoesOnFromIt()
    {
        using var host = new HeadlessHost();
        var s = Source(host);
        s.Play();
        host.Step(10);
        s.Pause();
        host.Step(60);
        Assert.False(s.isPlaying);
        Assert.Equal(10f / 60f, s.time, 3);
        s.UnPause();
        Assert.True(s.isPlaying);
        // The 60 paused frames do not count: 10 before the pause plus 19 now make 29, one short of
        // the end.
        host.Step(19);
        Assert.True(s.isPlaying);
        host.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ASourceSwitchedOffFallsSilentAndADisabledOneWillNotStart()
    {
        using var host = new HeadlessHost();
        host.Game.Log.Clear();
        var s = Source(host);
        s.loop = true;
        s.Play();
        s.gameObject.SetActive(false);
        Assert.Equal(0, host.Game.Audio.voiceCount);
        // The object is still inactive, so this call starts no voice and logs the warning checked
        // below.
        s.Play();
        Assert.Equal(0, host.Game.Audio.voiceCount);
        Assert.True(host.Game.Log.Contains(LogLevel.Warning, "Cannot play a disabled audio source on speaker."));
    }

    [Fact]
    public void PlayClipAtPointMakesATemporaryObjectThereThatGoesWhenTheClipEnds()
    {
        using var host = new HeadlessHost();
        var temp = host.Game.Audio.PlayClipAtPoint(HalfSecond, new Vector3(1f, 2f, 3f), 0.4f)!;
        var o = temp.gameObject;
        Assert.Equal(new Vector3(1f, 2f, 3f), o.transform.position);
        var play = Assert.Single(host.Game.Audio.Played);
        Assert.Equal((AudioPlayKind.AtPoint, 0.4f, new Vector3(1f, 2f, 3f)), (play.kind, play.volume, play.position));
        // The object lives as long as the half-second clip: present after 29 frames, destroyed by
        // the 30th.
        host.Step(29);
        Assert.False(o.IsDestroyed);
        host.Step();
        Assert.True(o.IsDestroyed);
        Assert.Null(host.Game.Audio.PlayClipAtPoint(null, Vector3.Zero));
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison, so a plain minimum and
    /// maximum check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void MasterAndSourceVolumesAreClamped(float set, float expected)
    {
        using var host = new HeadlessHost();
        host.Game.Audio.masterVolume = set;
        var s = Source(host);
        s.volume = set;
        Assert.Equal(expected, host.Game.Audio.masterVolume);
        Assert.Equal(expected, s.volume);
    }

    [Fact]
    public void TheMixerScalesByMasterAndSourceVolumeAndDeliversTheFramesRealTime()
    {
        using var host = new HeadlessHost();
        var device = new CapturingAudioDevice { SampleRate = 8000 };
        host.Game.Audio.Device = device;
        host.Game.Audio.masterVolume = 0.5f;
        var ones = new float[8000];
        Array.Fill(ones, 1f);
        var s = host.Game.CreateObject("hum").AddComponent<AudioSource>();
        s.clip = new AudioClip("ones", ones, 8000);
        s.volume = 0.5f;
        s.Play();
        host.Step(60);
        // One second at 8000 samples is 133.33 a frame, so rounding may move the total by one.
        Assert.InRange(device.Samples.Count, 7999, 8001);
        // Samples of 1 times 0.5 master times 0.5 source give 0.25; the last few are left out
        // because the clip ends there.
        Assert.All(device.Samples.Take(7990), v => Assert.Equal(0.25f, v, 4));
        // Two loud one-shots are clipped, never wrapped round.
        s.Stop();
        s.volume = 1f;
        host.Game.Audio.masterVolume = 1f;
        s.PlayOneShot(s.clip);
        s.PlayOneShot(s.clip);
        // The two voices add up to 2, which must reach the device as 1.
        host.Step();
        Assert.Equal(1f, device.Samples[^1]);
    }
}
