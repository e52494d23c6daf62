using System.Globalization;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Desktop;

/// <summary>Writes where the player stands after a run and how far the objective has come, two lines that tests read back.</summary>
internal static class StateReport
{
    /// <summary>The second line: pictures found of those needed, eye pills, and the inventory as "id:count" in slot order.</summary>
    public static string Objective(Game game)
    {
        var gc = game.FindObjectOfType<GameControll>();
        if (gc == null)
        {
            return "no-level";
        }
        var items = new List<string>();
        if (gc.inventory != null)
        {
            foreach (var slot in gc.inventory.m_slots)
            {
                items.Add(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", slot.m_itemID, slot.m_itemCount));
            }
        }
        return string.Format(CultureInfo.InvariantCulture, "pictures={0}/{1} pills={2} items={3}", gc.m_currenPicturestCount, gc.m_needPicturesCount, gc.m_eyesCount, string.Join(",", items));
    }

    public static void Write(Game game, string path)
    {
        var player = game.FindObjectOfType<PlayerController>();
        string line = player == null
            ? "no-player"
            : string.Format(CultureInfo.InvariantCulture, "frame={0} player={1:R} {2:R} {3:R} yaw={4:R}",
                game.Time.frameCount, player.transform.position.X, player.transform.position.Y, player.transform.position.Z, player.transform.eulerAngles.Y);
        File.WriteAllText(path, line + "\n" + Objective(game) + "\n");
    }
}
