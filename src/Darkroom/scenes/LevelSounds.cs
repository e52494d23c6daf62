using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>A level's synthesised sounds: typing clicks for the intro and the wall cameras' beeps.</summary>
internal sealed class LevelSounds
{
    public AudioClip[] Typing { get; } =
    {
        SoundSynth.TypingClick("type-0", 0),
        SoundSynth.TypingClick("type-1", 1),
        SoundSynth.TypingClick("type-2", 2),
    };

    public AudioClip TypingSpace { get; } = SoundSynth.Tone("type-space", 180f, 0.04f, 0.25f);

    public AudioClip CameraOn { get; } = SoundSynth.Tone("videcam-on", 880f, 0.12f, 0.35f);

    public AudioClip CameraOff { get; } = SoundSynth.Tone("videcam-off", 440f, 0.12f, 0.35f);

    public AudioClip CameraChange { get; } = SoundSynth.Tone("videcam-change", 660f, 0.06f, 0.3f);

    /// <summary>Gives a level controller the typing and wall-camera sounds.</summary>
    public void ApplyTo(GameControll gc)
    {
        gc.m_printSound = Typing;
        gc.m_printSpaceSound = TypingSpace;
        gc.m_videcamOnSound = CameraOn;
        gc.m_videcamOffSound = CameraOff;
        gc.m_videcamChangeSound = CameraChange;
    }
}
