namespace Darkroom.Platform;

/// <summary>
/// A picture of the frame being drawn: the camera's scene image, or a target of a post effect.
/// Only valid during the post-effect step of the frame that handed it out.
/// </summary>
public sealed class RenderImage
{
    internal RenderImage(RenderFrame frame, int id)
    {
        Frame = frame;
        this.id = id;
    }

    /// <summary>0 is the camera's scene image; post-effect targets count up from 1.</summary>
    public int id { get; }

    public int width => Frame.screenWidth;

    public int height => Frame.screenHeight;

    internal RenderFrame Frame { get; }

    /// <summary>True once something was drawn into it this frame.</summary>
    internal bool Written { get; set; }

    public override string ToString() => $"RenderImage({id})";
}
