/*
 * Covers what the controller shows and stores during play: tips, the objective panel, the picture
 * counter, and the sound and sensitivity settings. The tests call GameControll directly on a
 * LevelFixture and advance the host only where time matters. Expected texts and times rest on the
 * fixture's values, such as items 0 to 2, a tip time of 3 seconds and 5 needed pictures.
 */
using Darkroom.Frontend;
using Darkroom.Platform;

namespace Darkroom.Tests.Level;

public class HudTests
{
    /// <summary>
    /// Types 0, 4 and 6 put the item's name into the text; the others ignore the item, so -1 is
    /// passed. ShowTip takes the item first and the type second, the reverse of these rows.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "You need a Fuse")]
    [InlineData(1, -1, "Door is jamned!")]
    [InlineData(3, -1, "I need to find all pictures before leave this place!")]
    [InlineData(4, 1, "Used a Key")]
    [InlineData(5, -1, "No Power!")]
    [InlineData(6, 0, "You take a Eye pill")]
    public void EachTipTypeShowsItsText(int type, int item, string text)
    {
        using var f = new LevelFixture();
        f.Build();
        f.Gc.ShowTip(item, type);
        Assert.True(f.Gc.m_TipText!.gameObject.activeSelf);
        Assert.Equal(text, f.Gc.m_TipText.text);
    }

    [Fact]
    public void ANewTipReplacesTheShownOneAndGetsItsFullShowTime()
    {
        using var f = new LevelFixture();
        f.Build();
        var tip = f.Gc.m_TipText!;
        f.Gc.ShowTip(2, 0);
        f.Host.StepSeconds(1f);
        f.Gc.ShowTip(-1, 5);
        // At 1 + 2.9 = 3.9 seconds the first tip's 3 seconds are over, so a timer left from it
        // would already have hidden the second tip.
        f.Host.StepSeconds(2.9f);
        Assert.Equal("No Power!", tip.text);
        Assert.True(tip.gameObject.activeSelf);

        float rest = f.Host.RunUntil(() => !tip.gameObject.activeSelf, 1f, "the tip hides");
        // The second tip has 0.1 seconds left here; one more frame of 1/60 second is allowed for
        // rounding to whole frames.
        Assert.InRange(rest, 0f, 0.1f + (1f / 60f));
        Assert.Equal("", tip.text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-1)]
    public void TipTypesWithoutTextChangeNothing(int type)
    {
        using var f = new LevelFixture();
        f.Build();
        f.Gc.ShowTip(-1, 1);
        f.Host.StepSeconds(1f);
        f.Gc.ShowTip(1, type);
        Assert.Equal("Door is jamned!", f.Gc.m_TipText!.text);
        // The clock now stands at 3.1 seconds: past the first tip's end at 3, but short of 4,
        // where a restarted one would end.
        f.Host.StepSeconds(2.1f);
        Assert.False(f.Gc.m_TipText.gameObject.activeSelf); // the first tip's time was not restarted
    }

    [Fact]
    public void ATipForAnItemOutsideTheDatabaseNamesAFallback()
    {
        using var f = new LevelFixture();
        f.Build();
        // The fixture's items have ids 0 to 2, so 9 finds no name; the tip is still shown and the
        // log gets a warning.
        f.Gc.ShowTip(9, 0);
        Assert.Equal("You need a unknown item", f.Gc.m_TipText!.text);
        Assert.Contains(f.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Item id 9 ", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryEvenOpeningOfTheObjectiveShowsAnInterstitialAndEveryPressLogsTheHint()
    {
        using var f = new LevelFixture { WithAds = true, WithAnalytics = true };
        f.Build().StartPlaying();
        // Drops whatever the build and the start of play recorded, so the counts below belong to
        // the presses alone.
        f.Ads!.Calls.Clear();
        f.Game.Log.Clear();

        var adverts = new List<int>();
        for (int press = 1; press <= 8; press++)
        {
            f.Gc.Objective();
            // Objective toggles the panel: odd presses open it and even ones close it.
            bool open = press % 2 == 1;
            Assert.Equal(open, f.IsShown(f.Gc.objectivePanel));
            // Only myEnemy, which the fixture sets to the first enemy, is paused; the second keeps
            // running.
            Assert.Equal(open, f.Enemies[0].pauseEnemy);
            Assert.False(f.Enemies[1].pauseEnemy);
            Assert.False(f.Player.locked);
            // Remove takes out one entry, so an advert is credited to the press that caused it and
            // not seen again on the next.
            if (f.Ads.Calls.Remove("ShowInterstitialAd"))
            {
                adverts.Add(press);
            }
        }

        Assert.Equal(new[] { 3, 7 }, adverts); // the 2nd and 4th openings
        Assert.Equal(4, f.Gc.objectiveOpenCount);
        Assert.Equal(8, f.Game.Analytics.SentEvents.Count(e => e.Name == "hint_button"));
        Assert.Equal(8, f.Game.Log.Entries.Count(e => e.Message == "Logged: Hint Button"));
    }

    [Fact]
    public void ACollectedPictureCountsAtOnceAndItsIconWaitsForTheHudClip()
    {
        using var f = new LevelFixture();
        // The fixture leaves m_currentPicture unset, so this test supplies an image through
        // Configure, which runs during Build.
        f.Configure = gc => gc.m_currentPicture = gc.gameControllPanel!.AddComponent<UiImage>();
        f.Build();
        f.Host.Step();
        var icon = new Sprite("Picture 3", Color.white);
        f.Gc.m_currenPicturestCount = 2;
        f.Gc.m_nextPicture = icon;

        f.Gc.AddPaperPicture();

        Assert.Equal("3/5", f.Gc.m_currentPapersCountText!.text);
        Assert.True(f.Gc.m_paperPicturesAnimationUI!.IsPlaying("PictureAdded"));
        Assert.Null(f.Gc.m_currentPicture!.sprite);
        // Called by hand here in place of the clip, to show that the icon changes in this call and
        // not in AddPaperPicture.
        f.Gc.ChangePaperPictureIcon();
        Assert.Same(icon, f.Gc.m_currentPicture.sprite);
    }

    [Fact]
    public void ToggleSoundSwitchesVolumeSliderStoreAndPicture()
    {
        using var f = new LevelFixture();
        f.Build();
        f.Host.Step();
        Assert.Same(f.SoundOn, f.Gc.soundImage!.sprite);

        f.Gc.ToggleSound();
        // Volume, slider and store have to agree after each toggle, or the setting would differ
        // once it is read back.
        Assert.Equal((0f, 0f, 0f), (f.Game.Audio.masterVolume, f.Gc.volumeSlider!.value, SaveStore.readFloat(SaveKeys.Volume)));
        Assert.Same(f.SoundOff, f.Gc.soundImage.sprite);

        f.Gc.ToggleSound();
        Assert.Equal((1f, 1f, 1f), (f.Game.Audio.masterVolume, f.Gc.volumeSlider.value, SaveStore.readFloat(SaveKeys.Volume)));
        Assert.Same(f.SoundOn, f.Gc.soundImage.sprite);
    }

    [Fact]
    public void ConfigureApplyStoresTheSlidersAndAppliesWhatWasStored()
    {
        using var f = new LevelFixture();
        f.Build();
        // Both values lie inside the fixture's slider ranges, 0 to 1 and 0 to 10, so they reach
        // the store unclamped.
        f.Gc.volumeSlider!.value = 0.4f;
        f.Gc.sensitivitySlider!.value = 2f;

        f.Gc.ConfigureApply();

        Assert.Equal(0.4f, SaveStore.readFloat(SaveKeys.Volume));
        Assert.Equal(2f, SaveStore.readFloat(SaveKeys.Sensitivity));
        Assert.Equal(0.4f, f.Game.Audio.masterVolume);
        Assert.Equal(2f, f.Player.mouseSensetivity);
        Assert.False(f.IsShown(f.Gc.settingPanel));
    }
}
