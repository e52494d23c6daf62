namespace Darkroom.Platform;

/// <summary>
/// A named button pressed by an on-screen control. Its edges count for the frame they belong to: a
/// press during this frame's input sampling (the user interface's pointer events) is this frame's,
/// a press later in the frame is the next frame's, so no reader in between misses it.
/// </summary>
internal sealed class VirtualButton
{
    public VirtualButton(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool Pressed { get; private set; }

    public int DownFrame { get; private set; } = -1;

    public int UpFrame { get; private set; } = -1;

    public void Press(int frame)
    {
        if (Pressed)
        {
            return;
        }
        Pressed = true;
        DownFrame = frame;
    }

    public void Release(int frame)
    {
        if (!Pressed)
        {
            return;
        }
        Pressed = false;
        UpFrame = frame;
    }
}
