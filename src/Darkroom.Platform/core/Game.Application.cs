namespace Darkroom.Platform;

public sealed partial class Game
{
    /// <summary>Something in the game asked for the application to end; the host closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application once the current frame is done.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            Log.Info("The game asked to quit.");
        }
        QuitRequested = true;
    }
}
