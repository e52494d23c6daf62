/*
 * Plays the training scene in a booted HeadlessHost, with input fed from a ScriptedInputDevice.
 * Open loads the scene and gets past the intro, so a test that wants a later room writes
 * CurrentLevel before calling it. Tests then place the player or hold keys, step the host so that
 * the game reacts, and look at panels, active rooms, hints and the saved level. A press needs
 * frames while the button is down and after it is up, which Tap and Pad provide. Manager and Gc
 * find their objects anew on each use and are usable only once the scene is open.
 */
using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Frontend;

public class TrainingSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputDevice _input = new();

    public TrainingSceneTests()
    {
        _host.Boot();
        // Set after Boot and before any scene is opened, so the frames the tests step through read
        // the scripted keys and buttons.
        _host.Game.Input.device = _input;
    }

    public void Dispose() => _host.Dispose();

    private LevelManagerNew Manager => _host.Game.FindObjectOfType<LevelManagerNew>()!;

    private GameControll Gc => GameControll.instance!;

    private void Open()
    {
        _host.Game.Scenes.LoadSceneNow(FrontendScenes.TrainingSceneName);
        _host.Step();
        Tap(KeyCode.ENTER); // past the intro
        // The player is locked during the intro; going on sooner would test a player who cannot
        // move yet.
        _host.RunUntil(() => !Gc.player!.locked, 3f, "the intro ends");
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so a second Tap of the same key counts
    /// as a new press. Two frames of game time pass with each call.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _input.KeyDown(key);
        _host.Step();
        _input.KeyUp(key);
        _host.Step();
    }

    private TrainingRoom Room(int i) => Manager.levelArray[i].GetComponent<TrainingRoom>()!;

    /// <summary>
    /// Puts the player on the goal without walking, then steps so that the goal can notice. The
    /// room must be active, because the component search leaves out inactive objects by default.
    /// </summary>
    private void WalkOntoGoal(int room)
    {
        var goal = Manager.levelArray[room].GetComponentInChildren<TrainingGoal>()!;
        Gc.player!.transform.position = goal.transform.position;
        _host.Step(2);
    }

    [Fact]
    public void TheRoomsAreChildLevelsPlayedOneAfterAnother()
    {
        Open();
        Assert.Equal(4, Manager.levelArray.Count);
        Assert.True(Manager.levelArray[0].activeSelf);
        Assert.False(Manager.levelArray[1].activeSelf);
        Assert.Equal(Room(0).m_startPosition, Gc.player!.transform.position, new Vec3Near());
        Assert.Equal("Walk with W A S D or the arrow keys; look around with the mouse.", HintSystem.instance!.hintTextField!.text);

        WalkOntoGoal(0);
        // The panel comes up some time after the goal is reached, so the test waits up to 2.2 s
        // instead of looking at once.
        _host.RunUntil(() => Manager.levelComplete_Panel!.activeSelf, 2.2f, "the complete panel shows");
        Assert.True(Gc.pause);
        // Progress is saved when the panel shows, before a button is chosen: finishing room 0
        // already stores 1.
        Assert.Equal(1, SaveStore.readInt(SaveKeys.CurrentLevel));

        Tap(KeyCode.ENTER); // Next room
        Assert.True(Manager.levelArray[1].activeSelf);
        Assert.False(Manager.levelComplete_Panel!.activeSelf);
        Assert.False(Gc.pause);
        Assert.False(Gc.player!.locked);
        Assert.Equal(Room(1).m_startPosition.X, Gc.player.transform.position.X, 2);
        Assert.Equal("The way on is through the low duct in the wall.", HintSystem.instance!.hintTextField!.text);
    }

    private string HintText => HintSystem.instance!.hintTextField!.text;

    /// <summary>
    /// A card that does not exist counts as not shown, and so does one whose own flag is on under
    /// an inactive parent. Hint numbers start at 1, as in "Hint move 1".
    /// </summary>
    private bool CardShown(string room, int hint) => _host.Game.Find($"Hint {room} {hint}") is { } card && card.activeInHierarchy;

    /// <summary>
    /// Counts exact matches in the finished draw list, so a title drawn twice gives 2 and one that
    /// exists but is not drawn gives 0.
    /// </summary>
    private int TextsDrawn(string text)
    {
        int n = 0;
        foreach (var item in _host.Game.Ui.BuildDrawList().Items)
        {
            n += item.kind == UiDrawKind.Text && item.text == text ? 1 : 0;
        }
        return n;
    }

    [Fact]
    public void TheHintKeyBringsARoomsSecondHintAndTheRoomsCardsLeaveWithIt()
    {
        Open();
        Assert.True(CardShown("move", 1));
        Assert.False(CardShown("move", 2));
        Tap(KeyCode.H);
        Assert.True(CardShown("move", 2));
        Assert.True(CardShown("move", 1), "the first hint stays up");
        Assert.Equal("Go round the pillar to the glowing plate.", HintText);
        // The room's title stands once over its cards; each card tells its hint's number.
        Assert.Equal(1, TextsDrawn("Room 1 of 4: Move and look"));
        Assert.Equal(1, TextsDrawn("Hint 2 of 2"));
        Tap(KeyCode.H); // the last one: nothing goes back or round
        Assert.Equal("Go round the pillar to the glowing plate.", HintText);
        // The index starts at 0, so 1 is the second and last hint, and the extra key press did not
        // move it.
        Assert.Equal(1, HintSystem.instance!.currentHintIndex);

        WalkOntoGoal(0);
        _host.RunUntil(() => Manager.levelComplete_Panel!.activeSelf, 2.2f, "the complete panel shows");
        Tap(KeyCode.ENTER); // Next room
        Assert.False(CardShown("move", 1), "the first room's hints went with it");
        Assert.True(CardShown("crouch", 1));
        Assert.False(CardShown("crouch", 2));
        Assert.Equal("The way on is through the low duct in the wall.", HintText);

        // The pad's Back asks for the next hint as the key does.
        _input.IsGamepadAvailable = true;
        _input.SetGamepadButton(GamepadButton.MIDDLE_LEFT, true);
        _host.Step();
        _input.SetGamepadButton(GamepadButton.MIDDLE_LEFT, false);
        _host.Step();
        Assert.True(CardShown("crouch", 2));
        Assert.Equal("Press C to crouch, then walk through.", HintText);
    }

    [Fact]
    public void APadPlaysThePanelsAPressesAndTheStickMovesTheFocus()
    {
        Open();
        _input.IsGamepadAvailable = true;
        WalkOntoGoal(0);
        _host.RunUntil(() => Manager.levelComplete_Panel!.activeSelf, 2.2f, "the complete panel shows");
        // Down twice on the stick: Next room, then Again.
        for (int i = 0; i < 2; i++)
        {
            // Each push is held for three frames and must move the focus by one button only; going
            // back to 0 lets the next push count. Two pushes therefore end on Again.
            _input.SetGamepadAxis(GamepadAxis.LEFT_Y, 0.9f);
            _host.Step(3);
            _input.SetGamepadAxis(GamepadAxis.LEFT_Y, 0f);
            _host.Step();
        }
        Assert.Equal("AgainButton", _host.Game.Ui.FocusedButton?.name);
        Pad(GamepadButton.RIGHT_FACE_DOWN);
        Assert.False(Manager.levelComplete_Panel!.activeSelf);
        Assert.True(Manager.levelArray[0].activeSelf, "Again plays the same room");
        Assert.False(Gc.player!.locked);
    }

    [Fact]
    public void EscOnAResultPanelPlaysTheRoomAgainAndThePauseKeyLeavesThePanelStopped()
    {
        Open();
        WalkOntoGoal(0);
        _host.RunUntil(() => Manager.levelComplete_Panel!.activeSelf, 2.2f, "the complete panel shows");
        // Start (the pause button) over the panel: the room stays stopped under it.
        _input.IsGamepadAvailable = true;
        Pad(GamepadButton.MIDDLE_RIGHT);
        _host.Step();
        Assert.True(Manager.levelComplete_Panel!.activeSelf);
        Assert.True(Gc.pause);
        Assert.True(Gc.player!.locked);

        // Esc is also the key that pauses the game, so the checks below make sure that only the
        // panel acted on it.
        Tap(KeyCode.ESCAPE); // Again
        Assert.False(Manager.levelComplete_Panel.activeSelf);
        Assert.True(Manager.levelArray[0].activeSelf);
        Assert.False(Gc.pause);
        Assert.False(Gc.pausePanel!.activeSelf, "Esc went to the panel, not to the pause");
        Assert.Equal(Room(0).m_startPosition, Gc.player.transform.position, new Vec3Near());
    }

    /// <summary>
    /// The pad's counterpart to Tap: one frame down, one frame up. The tests set IsGamepadAvailable
    /// before they call it.
    /// </summary>
    private void Pad(GamepadButton b)
    {
        _input.SetGamepadButton(b, true);
        _host.Step();
        _input.SetGamepadButton(b, false);
        _host.Step();
    }

    [Fact]
    public void BeingSeenInTheHidingRoomFailsItAndTryAgainStartsItOver()
    {
        // Rooms are counted from 0, so this is the third one. It is written before Open because
        // the starting room is chosen as the scene loads.
        SaveStore.writeInt(SaveKeys.CurrentLevel, 2);
        Open();
        var room = Room(2);
        Assert.Single(room.m_enemies);
        var watcher = room.m_enemies[0];
        _host.RunUntil(() => watcher.isActiveAndEnabled, 2f, "the watcher appears");
        // Noted only once the watcher is active and before the player comes into its sight, as the
        // spot it must return to.
        var enemyStart = watcher.transform.position;
        // Right in front of it, in plain sight.
        Gc.player!.transform.position = watcher.transform.position + (watcher.transform.forward * 3f);

        _host.RunUntil(() => Manager.levelFailed_Panel!.activeSelf, 2f, "the failed panel shows");
        Assert.True(Gc.player.locked);
        Assert.True(watcher.pauseEnemy);

        Tap(KeyCode.ENTER); // Try again
        Assert.False(Manager.levelFailed_Panel!.activeSelf);
        Assert.False(Gc.player.locked);
        Assert.Equal(room.m_startPosition, Gc.player.transform.position, new Vec3Near());
        // The tolerance of 0.3 leaves room for a little movement in the frame that Tap still runs
        // after the restart.
        Assert.True(Vector3.Distance(enemyStart, watcher.transform.position) < 0.3f, $"the watcher is at {watcher.transform.position}, it started at {enemyStart}");
        Assert.False(watcher.pauseEnemy);
    }

    [Fact]
    public void ThePictureRoomNeedsThePictureAndTheLastRoomEndsTheTraining()
    {
        // 9 is beyond the last index, 3, and must be brought down to it, not rejected or sent back
        // to the first room.
        SaveStore.writeInt(SaveKeys.CurrentLevel, 9); // past the last room: the last room
        Open();
        Assert.True(Manager.levelArray[3].activeSelf);
        WalkOntoGoal(3);
        // Longer than the 2.2 s in which the panel has to appear elsewhere, so its absence means
        // that the goal refused and not that it is still waiting.
        _host.StepSeconds(2.5f);
        Assert.False(Manager.levelComplete_Panel!.activeSelf);

        Gc.m_currenPicturestCount = 1;
        // The player already stands on the goal, so he is taken off it for two frames and put back
        // to make a new arrival, this time with the picture counted.
        Gc.player!.transform.position = Room(3).m_startPosition;
        _host.Step(2);
        WalkOntoGoal(3);
        _host.RunUntil(() => Manager.levelComplete_Panel!.activeSelf, 2.2f, "the complete panel shows");
        Assert.Equal("Training complete", _host.Game.Find("levelComplete_Panel")!.GetComponentInChildren<UiText>()!.text);
        Assert.Null(_host.Game.Find("NextRoomButton"));

        var startOver = _host.Game.Find("StartOverButton")!.GetComponent<UiButton>()!;
        // Pressed by a direct call, so this part does not depend on which button has the focus.
        startOver.Press();
        _host.Step();
        // Starting over also resets the saved room, so a later visit begins at the first room as
        // well.
        Assert.Equal(0, SaveStore.readInt(SaveKeys.CurrentLevel));
        Assert.True(Manager.levelArray[0].activeSelf);
    }

    [Fact]
    public void EveryRoomsGoalCanBeWalkedToFromItsStartAndNoRoomLeadsIntoAnother()
    {
        Open();
        var nav = _host.Game.Navigation;
        var starts = new List<Vector3>();
        var goals = new List<Vector3>();
        for (int i = 0; i < Manager.levelArray.Count; i++)
        {
            // The start position lies one unit above the point that is asked about, so it is
            // lowered before the navigation query.
            starts.Add(Room(i).m_startPosition - new Vector3(0f, 1f, 0f));
            // Only the current room is active, so the goals of the others are found only with
            // inactive objects included.
            goals.Add(Manager.levelArray[i].GetComponentInChildren<TrainingGoal>(includeInactive: true)!.transform.position);
        }
        // Each start is tried with each goal. With four rooms that makes 16 pairs, of which three
        // must be reachable: rooms 0, 2 and 3 with their own goals.
        for (int i = 0; i < starts.Count; i++)
        {
            for (int j = 0; j < goals.Count; j++)
            {
                // The crouching room's way on is the duct, where enemies (and so the walking area) do not fit.
                bool walkable = i == j && i != 1;
                Assert.True(nav.IsReachable(starts[i], goals[j]) == walkable, $"room {i}'s start and room {j}'s goal: reachable {nav.IsReachable(starts[i], goals[j])}");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDuctLetsACrouchingPlayerThroughAndStopsAStandingOne(bool crouch)
    {
        SaveStore.writeInt(SaveKeys.CurrentLevel, 1);
        Open();
        var goal = Manager.levelArray[1].GetComponentInChildren<TrainingGoal>()!.transform.position;
        // The duct runs east along the goal's row, three cells long, from five cells west of the goal.
        var player = Gc.player!;
        // Starts 12 units west of the goal, 3 short of the duct's mouth at goal.X - 9, and turned
        // a quarter round the vertical axis so that walking forward leads east.
        player.transform.SetPositionAndRotation(goal + new Vector3(-12f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        _host.Step(5);
        if (crouch)
        {
            // Crouching stays on after a tap, so C need not be held while W is; the wait lets the
            // player get down before he reaches the duct.
            Tap(KeyCode.C);
            _host.StepSeconds(0.6f);
        }
        _input.KeyDown(KeyCode.W);
        // The crouching player has to cover more than 7 units, from goal.X - 12 past goal.X - 5,
        // so about 0.64 units a second is enough.
        _host.StepSeconds(11f); // crouching is slow
        _input.KeyUp(KeyCode.W);

        float x = player.transform.position.X;
        if (crouch)
        {
            Assert.True(x > goal.X - 5f, $"the crouching player stopped at x={x}; the duct ends at {goal.X - 5f}");
        }
        else
        {
            // The two cases share no passing range: a player who stops between goal.X - 9 and
            // goal.X - 5 fails either way.
            Assert.True(x < goal.X - 9f, $"the standing player got to x={x}; the duct starts at {goal.X - 9f}");
        }
    }

    /// <summary>
    /// Lets Assert.Equal accept positions less than 0.05 apart, since a player who has been stepped
    /// need not stand exactly on the start point.
    /// </summary>
    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;

        /// <summary>
        /// Vectors that count as equal must have equal hashes, and nearness offers no hash that
        /// guarantees it, so they all share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
