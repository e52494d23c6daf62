using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>A level's synthesised sounds: typing clicks for the intro and the wall cameras' beeps.</summary>
internal sealed class LevelSounds
{
    public AudioClip[] Typing { get; } =
    {
        SoundRecipes.TypingClick("type-0", 0),
        SoundRecipes.TypingClick("type-1", 1),
        SoundRecipes.TypingClick("type-2", 2),
    };

    public AudioClip TypingSpace { get; } = SoundRecipes.Tone("type-space", 180f, 0.04f, 0.25f);

    public AudioClip CameraOn { get; } = SoundRecipes.Tone("videcam-on", 880f, 0.12f, 0.35f);

    public AudioClip CameraOff { get; } = SoundRecipes.Tone("videcam-off", 440f, 0.12f, 0.35f);

    public AudioClip CameraChange { get; } = SoundRecipes.Tone("videcam-change", 660f, 0.06f, 0.3f);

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
