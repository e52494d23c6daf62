namespace Darkroom.Platform;

/// <summary>
/// A component that hears the keyed events of the clips its object's <see cref="ClipPlayer"/>
/// plays: each time playback passes a key, the receiver gets the key's function name.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string function);
}
