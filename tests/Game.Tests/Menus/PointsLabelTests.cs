/*
 * Puts ShowXP or ShowLevel on an object beside a Text, runs a frame and compares the text written.
 * ShowXP takes its number from the "Points" setting and ShowLevel from the "Level" preference, so
 * a Runtime from Run has to exist before either is stored. The last test changes both between two
 * frames, which fails if a label reads its value only once.
 */
using Wreckyard.Game.Core;
using Wreckyard.Game.Menus;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;
using static Wreckyard.Game.Tests.Menus.MenuFixture;

namespace Wreckyard.Game.Tests.Menus;

public class PointsLabelTests
{
    /// <summary>
    /// The batch keeps both components asleep until they are on the object, so the shower finds its
    /// Text when it wakes.
    /// </summary>
    static Text Label<T>(Runtime rt, T shower) where T : Component => rt.Build(() =>
    {
        var o = rt.Obj("Label");
        var text = o.AddComponent(new Text());
        o.AddComponent(shower);
        return text;
    });

    /// <summary>
    /// The amount is followed by a fixed ".000", so 1500 reads "$ 1500.000"; points that were never
    /// stored read as 0.
    /// </summary>
    [Theory]
    [InlineData(null, "XP: ", "", "XP: $ 0.000")]
    [InlineData(1500, "XP: ", "", "XP: $ 1500.000")]
    [InlineData(-40, "XP: ", "", "XP: $ -40.000")]
    [InlineData(0, "XP: ", "", "XP: $ 0.000")]
    [InlineData(75, "Cash ", " left", "Cash $ 75.000 left")]
    public void ShowXP_shows_the_points_in_the_menus_format(int? points, string prefix, string sufix, string expected)
    {
        using var rt = Run();
        if (points is int p) rt.Settings.SetInt("Points", p);
        var text = Label(rt, new ShowXP { prefix = prefix, sufix = sufix });
        rt.Frame(1 / 60.0);
        Assert.Equal(expected, text.text);
    }

    [Theory]
    [InlineData(null, "Level: ", "", "Level: 0")]
    [InlineData(3, "Level: ", "", "Level: 3")]
    [InlineData(12, "Rank ", "!", "Rank 12!")]
    public void ShowLevel_shows_the_rank_and_never_creates_it(int? rank, string prefix, string sufix, string expected)
    {
        using var rt = Run();
        if (rank is int r) m_PrefsHandler.SetInt("Level", r);
        var text = Label(rt, new ShowLevel { prefix = prefix, sufix = sufix });
        rt.Frame(1 / 60.0);
        Assert.Equal(expected, text.text);
        // With no rank stored, showing 0 must not write the key as a side effect.
        Assert.Equal(rank != null, m_PrefsHandler.HasKey("Level"));
    }

    [Fact]
    public void Both_labels_follow_a_change_made_elsewhere_in_the_next_frame()
    {
        using var rt = Run();
        var xp = Label(rt, new ShowXP());
        var rank = Label(rt, new ShowLevel());
        rt.Frame(1 / 60.0);
        DataStorage.RewardPoints(200);
        m_PrefsHandler.SetInt("Level", 4);
        rt.Frame(1 / 60.0);
        Assert.Equal(("XP: $ 200.000", "Level: 4"), (xp.text, rank.text));
    }
}
