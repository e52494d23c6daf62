namespace Darkroom.Platform;

public sealed partial class Game
{
    private AudioSystem? _audio;

    /// <summary>The sound of the game: master volume, voices, the record of plays and the host's device.</summary>
    public AudioSystem Audio => _audio ??= CreateAudio();

    private AudioSystem CreateAudio()
    {
        var system = new AudioSystem(this);
        AddSystem(system);
        return system;
    }
}
