/*
 * Checks the level selection screen: ten levels shown five to a page, with locks, panels, page
 * switching and the scene each command loads. Build makes the screen from named sprites, and Start
 * stores the progress, builds and runs one frame, after which the tests call the handlers
 * directly. Pictures are compared by sprite name, so a wrong index shows up as a wrong digit. The
 * last theory needs no screen and reads a stored float through StoredRanges.
 */
using Wreckyard.Game.Core;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Ads;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using static Wreckyard.Game.Tests.Menus.MenuFixture;

namespace Wreckyard.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// Compared with rt.SceneIndex(): "Back" must lead to the index below this one, "Select" and
    /// the seasons to the index above.
    /// </summary>
    const int L = M + 1;

    static LevelSelection Build(Runtime rt) => rt.Build(() =>
    {
        var levels = Enumerable.Range(0, 5).Select(p =>
        {
            // Starts inactive, so the screen's own reveal has to turn it on. The icon added next
            // must stay child 0, where Page reads the lock or play picture.
            var b = rt.Picture("Level" + p, active: false).SceneObject;
            rt.Picture("Icon", b);
            return b;
        }).ToArray();
        // Sets of ten are indexed by level and sets of five by place on the page: level 7 takes
        // "down7" but "play2". The order of dialogues matters too, since OpenPanels reports their
        // indices: 0 offer, 1 later, 2 no video.
        return rt.Obj("LevelSelection").AddComponent(new LevelSelection
        {
            levels = levels, level_btn_unpressed = Sprites("up", 10), level_btn_pressed = Sprites("down", 10),
            dialogues = new[] { rt.Obj("Offer", active: false), rt.Obj("Later", active: false), rt.Obj("NoVideo", active: false) },
            level_img_position = rt.Picture("Preview"), level_images = Sprites("preview", 10),
            move_btn = rt.Picture("Page").SceneObject, move_btn_img = Sprites("page", 2),
            lock_images = Sprites("lock", 5), play_images = Sprites("play", 5),
            blink_images = Sprites("blink", 10), blink_img_position = rt.Picture("Blink"),
            audio_source = rt.Sources(), button_clip = Click,
        });
    });

    static LevelSelection Start(Runtime rt, int levelNumber)
    {
        // Progress must be stored before the screen is built and its first frame runs, because
        // that is when the screen picks its page and level.
        rt.Settings.SetInt("LevelNumber", levelNumber);
        var s = Build(rt);
        rt.Frame(1 / 60.0);
        return s;
    }

    /// <summary>
    /// Gives one "button/icon" pair per place, so "down7/play2" is level 7, chosen and playable, in
    /// the third place.
    /// </summary>
    static string Page(LevelSelection s) => string.Join(" ", s.levels.Select(b => SpriteOf(b) + "/" + SpriteOf(b.Transform.GetChild(0).SceneObject)));
    static int[] OpenPanels(LevelSelection s) => Enumerable.Range(0, 3).Where(i => s.dialogues[i].ActiveSelf).ToArray();

    [Fact]
    public void With_no_progress_level_0_is_chosen_and_buttons_1_to_4_are_locked()
    {
        using var rt = Run(L);
        var s = Start(rt, 0);
        Assert.Equal((0, 0), (s.current_sequence, s.current_level));
        Assert.Equal("down0/play0 up1/lock1 up2/lock2 up3/lock3 up4/lock4", Page(s));
        Assert.Equal(("preview0", "blink0", "page0"), (s.level_img_position!.Sprite!.Name, s.blink_img_position!.Sprite!.Name, SpriteOf(s.move_btn!)));
    }

    /// <summary>
    /// The level right after the stored one gets the offer and those further on get the notice:
    /// with LevelNumber 2, button 3 opens panel 0 and button 4 opens panel 1. The logged line
    /// carries the panel index plus one, the button and the stored level.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { 0 }, "1 v 1 l 0")]
    [InlineData(0, 3, new[] { 1 }, "2 v 3 l 0")]
    [InlineData(2, 3, new[] { 0 }, "1 v 3 l 2")]
    [InlineData(2, 4, new[] { 1 }, "2 v 4 l 2")]
    public void A_locked_level_opens_the_offer_or_the_notice_and_keeps_the_choice(int levelNumber, int button, int[] panels, string line)
    {
        using var rt = Run(L);
        var s = Start(rt, levelNumber);
        using var log = rt.Log.Capture();
        s.LevelSelect(button);
        Assert.Equal(panels, OpenPanels(s));
        Assert.Equal(levelNumber, s.current_level);
        Assert.Contains(line, log.Lines.Select(l => l.Text));
        s.ControlsHandling("Cancel");
        Assert.Empty(OpenPanels(s));
    }

    [Fact]
    public void Progress_on_the_second_page_shows_it_first_and_switching_pages_keeps_the_choice_on_its_page()
    {
        using var rt = Run(L);
        var s = Start(rt, 7);
        // Level 7 lies on the page that starts at 5, so it is button 2 there (7 - 5).
        Assert.Equal(5, s.current_sequence);
        Assert.Equal("up5/play0 up6/play1 down7/play2 up8/lock3 up9/lock4", Page(s));
        Assert.Equal("page1", SpriteOf(s.move_btn!));

        // The first page shows no pressed button, because the choice is still 7; a mark kept by
        // place alone would wrongly light button 2.
        s.ControlsHandling("LevelChange");
        Assert.Equal("up0/play0 up1/play1 up2/play2 up3/play3 up4/play4", Page(s));
        s.LevelSelect(2);
        Assert.Equal("up0/play0 up1/play1 down2/play2 up3/play3 up4/play4", Page(s));
        Assert.Equal(("preview2", "blink2"), (s.level_img_position!.Sprite!.Name, s.blink_img_position!.Sprite!.Name));

        // Level 2 is now chosen, so level 7 loses its mark although it has the same place.
        // "Select" then passes 2, the choice, even with the other page on screen.
        s.ControlsHandling("LevelChange");
        Assert.Equal("up5/play0 up6/play1 up7/play2 up8/lock3 up9/lock4", Page(s));
        s.ControlsHandling("Select");
        rt.Frame(1 / 60.0);
        Assert.Equal((2, M + 2), (DataStorage.current_level, rt.SceneIndex()));
    }

    [Fact]
    public void A_page_shows_button_0_at_once_and_the_others_one_a_second()
    {
        using var rt = Run(L);
        var s = Start(rt, 0);
        double start = rt.Time.Time;
        // Zero also means "not seen yet". Button 0, on from the start, is therefore written again
        // one frame later as about 0.017, which still rounds to 0.
        var firstShown = new double[5];
        while (rt.Time.Time - start < 4.5)
        {
            for (int p = 0; p < 5; p++) if (firstShown[p] == 0 && s.levels[p].ActiveSelf) firstShown[p] = rt.Time.Time - start;
            rt.Frame(1 / 60.0);
        }
        Assert.Equal(new[] { 0.0, 1, 2, 3, 4 }, firstShown.Select(t => Math.Round(t)));
    }

    [Theory]
    [InlineData("Select", 3, -1, M + 2)]
    [InlineData("Sand", 0, 0, M + 2)]
    [InlineData("Frozen", 0, 1, M + 2)]
    [InlineData("Back", 0, -1, M)]
    [InlineData("Nothing", 0, -1, L)]
    public void Commands_pass_the_choice_and_load_their_scene(string command, int level, int season, int scene)
    {
        using var rt = Run(L);
        // Both fields are static and outlive a runtime, so they get known values first. With -1
        // and 0 in place, a command that should leave them alone can be told from one that writes
        // them.
        DataStorage.survival_season = -1;
        DataStorage.current_level = 0;
        var s = Start(rt, 3);   // "Select" without a tap passes the highest playable level
        s.ControlsHandling(command);
        rt.Frame(1 / 60.0);
        Assert.Equal((level, season, scene), (DataStorage.current_level, DataStorage.survival_season, rt.SceneIndex()));
        // The click sounds even for "Nothing", a command that does nothing else.
        Assert.Single(rt.Clicks());
    }

    [Fact]
    public void The_panel_hooks_set_the_flag_and_swap_the_offer_for_its_notice()
    {
        using var rt = Run(L);
        var s = Start(rt, 0);
        s.Load();
        Assert.True(s.is_loaded);
        s.Failure();
        Assert.False(s.is_loaded);
        // Level 1 is the next after level 0, so this opens the offer (panel 0), which
        // FailureToShow must close as it opens panel 2.
        s.LevelSelect(1);
        s.FailureToShow();
        Assert.Equal(new[] { 2 }, OpenPanels(s));
        Assert.Equal(0, s.current_level);
    }

    [Theory]
    [InlineData(true, 1, new int[0])]     // the video plays; no level opens, the offer closes after it
    [InlineData(false, 0, new[] { 2 })]   // nothing to show: the offer gives way to its notice
    public void The_locked_level_s_video_offer_opens_no_level(bool fill, int shown, int[] panels)
    {
        using var rt = Run(L);
        var ads = new TestAdProvider { RewardedFill = fill };
        rt.Ads.UseProvider(ads);
        var s = Start(rt, 0);
        var offer = s.SceneObject.AddComponent(new LevelVideoOffer { selection = s });
        s.LevelSelect(1);
        offer.Offer();
        rt.RunFrames(3);
        Assert.Equal(shown, ads.RewardedShown);
        Assert.Equal(panels, OpenPanels(s));
        // Neither the choice nor the stored progress may move, even when the video was shown.
        Assert.Equal((0, 0), (s.current_level, rt.Settings.GetInt("LevelNumber")));
    }

    /// <summary>
    /// Ten levels make 0 to 9 the valid range: 10 and 12 read as 9, negatives as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 9)]
    [InlineData(12, 9)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_stored_level_out_of_range_is_read_as_the_nearest_level(int stored, int read)
    {
        using var rt = Run(L);
        using var log = rt.Log.Capture();
        var s = Start(rt, stored);
        // Checked because an index beyond the ten sprites could surface as a logged error rather
        // than fail the test by itself.
        Assert.DoesNotContain(log.Lines, l => l.Level == Wreckyard.Platform.Core.LogLevel.Error);
        Assert.Equal((read, read), (s.level_range, s.current_level));
        Assert.Equal(read >= 5 ? 5 : 0, s.current_sequence);
        Assert.Equal($"preview{read}", s.level_img_position!.Sprite!.Name);   // the screen is built to the end
        s.ControlsHandling("Select");
        Assert.Equal(read, Wreckyard.Game.Core.DataStorage.current_level);   // and the match gets a real level
    }

    /// <summary>
    /// Clamping alone would turn infinity into 720 and let NaN through; both must give the default
    /// 0 instead. A finite 1e9 is clamped to 720, and -300 is in range and stays.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(1e9f, 720f)]
    [InlineData(-300f, -300f)]
    public void A_stored_float_that_is_no_number_reads_as_its_default_and_others_are_clamped(float stored, float read) =>
        Assert.Equal(read, Wreckyard.Game.Core.StoredRanges.GetFloat(Store(stored), "RightArrowY", 0f, -720f, 720f));

    /// <summary>
    /// Writes the raw value with no check, so the range rule is tested on reading alone.
    /// </summary>
    static Wreckyard.Platform.Settings.SettingsStore Store(float y)
    {
        var store = Wreckyard.Platform.Settings.SettingsStore.InMemory();
        store.SetFloat("RightArrowY", y);
        return store;
    }
}
