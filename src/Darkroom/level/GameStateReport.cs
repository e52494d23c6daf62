using System.Text;
using System.Text.Json;
using Darkroom.Enemies;
using Darkroom.Platform;
using Darkroom.Player;

namespace Darkroom.Level;

/// <summary>
/// The state of a running level as one JSON object, for bug reports, tests and benchmarks: the
/// frame, the scene, the player's place and yaw, whether the level plays, is paused, caught or won,
/// the pictures, the eye pills, the inventory and each enemy's state. Everything is gathered here,
/// so a new piece of state is one more block in <see cref="Write(Game, Utf8JsonWriter)"/>.
/// </summary>
public static class GameStateReport
{
    public static string ToJson(Game game)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            Write(game, w);
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void Write(Game game, Utf8JsonWriter w)
    {
        var gc = game.FindObjectOfType<GameControll>();
        var player = game.FindObjectOfType<PlayerController>();
        w.WriteStartObject();
        w.WriteNumber("frame", game.Time.frameCount);
        w.WriteString("scene", game.Scenes.activeSceneName);
        w.WriteString("state", Status(gc, player));
        if (player != null)
        {
            var p = player.transform.position;
            w.WriteStartObject("player");
            w.WriteStartArray("position");
            w.WriteNumberValue(p.X);
            w.WriteNumberValue(p.Y);
            w.WriteNumberValue(p.Z);
            w.WriteEndArray();
            w.WriteNumber("yaw", player.transform.eulerAngles.Y);
            w.WriteBoolean("crouched", player.crouch);
            w.WriteBoolean("seen", player.m_enemySeePlayer);
            w.WriteEndObject();
        }
        if (gc != null)
        {
            w.WriteStartObject("pictures");
            w.WriteNumber("found", gc.m_currenPicturestCount);
            w.WriteNumber("needed", gc.m_needPicturesCount);
            w.WriteEndObject();
            w.WriteNumber("eyePills", gc.m_eyesCount);
            WriteInventory(gc, w);
            w.WriteStartArray("enemies");
            foreach (var e in gc.enemy)
            {
                if (e == null)
                {
                    continue;
                }
                w.WriteStartObject();
                w.WriteString("name", e.gameObject.name);
                w.WriteString("state", EnemyState(e));
                w.WriteStartArray("position");
                w.WriteNumberValue(e.transform.position.X);
                w.WriteNumberValue(e.transform.position.Y);
                w.WriteNumberValue(e.transform.position.Z);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    // Each filled slot: the item's id, its name in the level's item list, and the count.
    private static void WriteInventory(GameControll gc, Utf8JsonWriter w)
    {
        w.WriteStartArray("inventory");
        var inventory = gc.inventory;
        if (inventory != null)
        {
            var items = inventory.m_itemsDatabase?.Items;
            foreach (var slot in inventory.m_slots)
            {
                if (slot == null || slot.m_itemID < 0)
                {
                    continue;
                }
                w.WriteStartObject();
                w.WriteNumber("id", slot.m_itemID);
                if (items != null && slot.m_itemID < items.Count)
                {
                    w.WriteString("name", items[slot.m_itemID].name);
                }
                w.WriteNumber("count", slot.m_itemCount);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
    }

    /// <summary>"won", "caught", "paused" or "playing".</summary>
    public static string Status(GameControll? gc, PlayerController? player)
    {
        if (gc?.gameWinPanel != null && gc.gameWinPanel.activeSelf)
        {
            return "won";
        }
        if (player != null && player.lockedByDying)
        {
            return "caught";
        }
        return gc != null && gc.pause ? "paused" : "playing";
    }

    /// <summary>"killing", "point", "chase", "search" or "patrol".</summary>
    public static string EnemyState(Enemy e)
    {
        if (e.killState > 0)
        {
            return "killing";
        }
        if (e.m_enemyUsingPoint)
        {
            return "point";
        }
        if (e.seePlayer)
        {
            return "chase";
        }
        return e.searchPlayer ? "search" : "patrol";
    }
}
