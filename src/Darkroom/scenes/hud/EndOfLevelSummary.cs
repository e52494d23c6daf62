using Darkroom.Frontend;
using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// What a finished level brought in, written on its end window as it opens: the pictures found of
/// the level's count and, on the win window, the XP each way out writes (the reward rule of
/// <see cref="GameControll.MainMenuExit"/>) with the total the menu will then show.
/// </summary>
internal sealed class EndOfLevelSummary : Component
{
    public GameControll? gc;
    public UiText? pictures;

    /// <summary>The XP the plain way out earns, in the menu's gain format ("+ 300").</summary>
    public UiText? earned;

    /// <summary>The XP total after the plain way out ("1500 XP").</summary>
    public UiText? total;

    /// <summary>What the bonus way out earns instead, and its total.</summary>
    public UiText? bonus;

    protected override void OnEnable() => Write();

    public static string BonusText(int gain, int total) =>
        "The bonus earns " + MainMenu.GainText(gain) + " instead (" + MainMenu.XpText(total) + ").";

    private void Write()
    {
        if (gc == null)
        {
            return;
        }
        pictures?.text = GameControll.PicturesCountText(gc.m_currenPicturestCount, gc.m_needPicturesCount);
        // The menu adds the reward to the stored total when the player arrives there.
        int before = SaveStore.contains(SaveKeys.XP) ? SaveStore.readInt(SaveKeys.XP) : 0;
        int plain = GameControll.ExitReward(gc.m_currenPicturestCount, 1, gc.m_gameHadrnesMultip);
        int withBonus = GameControll.ExitReward(gc.m_currenPicturestCount, 2, gc.m_gameHadrnesMultip);
        earned?.text = MainMenu.GainText(plain);
        total?.text = MainMenu.XpText(before + plain);
        bonus?.text = BonusText(withBonus, before + withBonus);
    }
}
