using Darkroom.Platform;

namespace Darkroom.World;

/// <summary>Starts the level in the dark: applies the dark set of light before the first frame.</summary>
public sealed class AddressableAssets : Component
{
    public LightControl? lightControl;

    protected override void OnStart()
    {
        if (lightControl == null)
        {
            return;
        }
        lightControl.Build();
        lightControl.Apply(lightControl.darkLightmap);
    }
}
