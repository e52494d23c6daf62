using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>
/// Where an animation clip's keyed moment lands: a clip of the object's clip player keyed with
/// "MyNewAnimationEvent" raises <see cref="m_Event"/> when its playback passes the key.
/// </summary>
public sealed class AnimationEvent : Component, IAnimationEventReceiver
{
    public LevelEvent m_Event = new();

    public void MyNewAnimationEvent() => m_Event.Invoke();

    void IAnimationEventReceiver.OnAnimationEvent(string function)
    {
        if (function == nameof(MyNewAnimationEvent))
        {
            MyNewAnimationEvent();
        }
    }
}
