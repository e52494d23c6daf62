/*
 * Loads the real first floor in a headless host and compares the JSON from GameStateReport with
 * the live objects. The constructor brings the level past its intro, so each test starts with a
 * free player, and Dispose ends the host. Report serialises the state at the moment of the call,
 * so it must be called again after a change.
 */
using System.Text.Json;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Level;

/// <summary>The state report of a running first floor: one JSON object with what a bug report needs.</summary>
public sealed class GameStateReportTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public GameStateReportTests()
    {
        _host.Boot();
        _host.Game.Scenes.LoadSceneNow("first_floor");
        _host.Step();
        // Skipping does not free the player at once, hence the wait on the lock that follows.
        GameControll.instance!.SkipCutscene();
        _host.RunUntil(() => !_host.Game.FindObjectOfType<PlayerController>()!.locked, 3f, "the player is free after the intro");
    }

    public void Dispose() => _host.Dispose();

    private JsonElement Report() => JsonDocument.Parse(GameStateReport.ToJson(_host.Game)).RootElement;

    [Fact]
    public void ItHoldsThePlayerThePicturesThePillsTheInventoryAndTheEnemies()
    {
        var gc = GameControll.instance!;
        var player = _host.Game.FindObjectOfType<PlayerController>()!;
        gc.inventory!.AddItem(1, 2);
        _host.Step();

        var r = Report();
        // No step may come between the report and this check, or the frame count would have moved
        // on.
        Assert.Equal(_host.Game.Time.frameCount, r.GetProperty("frame").GetInt32());
        Assert.Equal("first_floor", r.GetProperty("scene").GetString());
        Assert.Equal("playing", r.GetProperty("state").GetString());
        var position = r.GetProperty("player").GetProperty("position");
        // Compared without a tolerance, so the report has to write floats unrounded. Index 0 is X
        // and 2 is Z.
        Assert.Equal(player.transform.position.X, position[0].GetSingle());
        Assert.Equal(player.transform.position.Z, position[2].GetSingle());
        Assert.Equal(player.transform.eulerAngles.Y, r.GetProperty("player").GetProperty("yaw").GetSingle());
        Assert.Equal(0, r.GetProperty("pictures").GetProperty("found").GetInt32());
        Assert.Equal(3, r.GetProperty("pictures").GetProperty("needed").GetInt32());
        Assert.Equal(1, r.GetProperty("eyePills").GetInt32());
        var slot = Assert.Single(r.GetProperty("inventory").EnumerateArray());
        Assert.Equal(1, slot.GetProperty("id").GetInt32());
        Assert.Equal(2, slot.GetProperty("count").GetInt32());
        Assert.False(string.IsNullOrEmpty(slot.GetProperty("name").GetString()));
        var enemy = Assert.Single(r.GetProperty("enemies").EnumerateArray());
        // Either state is accepted, so the check does not depend on how far the enemy's round has
        // got.
        Assert.Contains(enemy.GetProperty("state").GetString(), new[] { "patrol", "point" });

        gc.PauseGame();
        _host.Step();
        Assert.Equal("paused", Report().GetProperty("state").GetString());
    }
}
