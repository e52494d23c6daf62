using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>
/// For window tests of the way round: once a level's intro has ended, the level counts as won
/// with every picture it needs, as if the player had found them and reached the exit.
/// </summary>
internal sealed class AutoWin
{
    private GameControll? _won;

    public void AfterStep(Game game)
    {
        var gc = GameControll.instance;
        if (gc == null || gc == _won || !gc.m_cutsceneEnded || gc.player == null || gc.player.locked)
        {
            return;
        }
        _won = gc;
        gc.m_currenPicturestCount = gc.m_needPicturesCount;
        game.Log.Info($"Test build: the level {game.Scenes.activeSceneName} is won with {gc.m_needPicturesCount} picture(s).");
        gc.GameWin();
    }
}
