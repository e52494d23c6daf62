namespace Darkroom.Platform;

public sealed partial class Game
{
    private AudioSystem? _audio;

    /// <summary>The sound of the game: master volume, voices, the record of plays and the host's device.</summary>
    public AudioSystem Audio => _audio ??= CreateAudio();

    /// <summary>The audio system if anything has used it (its phase skips a game without sound).</summary>
    internal AudioSystem? AudioIfUsed => _audio;

    private AudioSystem CreateAudio() => new(this);
}
