/*
 * Pins down how m_PrefsHandler reads and writes settings: keys get a prefix, a default is stored
 * on first use, and a stored value then wins. Each test creates a Runtime first and looks into its
 * Settings directly, to tell what was really written from what the handler returns. The value
 * -1000 as a default means that there is none.
 */
using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests;

public class PrefsHandlerTests
{
    /// <summary>
    /// Joined to the name with nothing between: Level is stored as "Brakenfell v2Level".
    /// </summary>
    const string P = "Brakenfell v2";

    [Theory]
    [InlineData(-1000, 0, false)]   // the no-default marker: reads 0 and writes nothing
    [InlineData(3, 3, true)]        // a default is written back on first use
    [InlineData(0, 0, true)]
    public void GetInt_on_a_fresh_store(int dflt, int expected, bool written)
    {
        using var rt = new Runtime();
        // The handler is given no runtime, yet works on the settings of the one just created, so
        // that has to exist first.
        Assert.Equal(expected, m_PrefsHandler.GetInt("Level", dflt));
        Assert.Equal(written, rt.Settings.HasKey(P + "Level"));
        if (written) Assert.Equal(dflt, rt.Settings.GetInt(P + "Level"));
    }

    [Fact]
    public void A_stored_value_wins_over_later_defaults()
    {
        using var rt = new Runtime();
        Assert.Equal(3, m_PrefsHandler.GetInt("Level", 3));
        // The 3 was stored by the call before, so the 7 is neither returned nor written.
        Assert.Equal(3, m_PrefsHandler.GetInt("Level", 7));
        Assert.Equal(2.5f, m_PrefsHandler.GetFloat("F", 2.5f));
        Assert.Equal(2.5f, m_PrefsHandler.GetFloat("F", 9f));
        Assert.Equal(0f, m_PrefsHandler.GetFloat("G", -1000f));
        Assert.False(m_PrefsHandler.HasKey("G"));
    }

    [Theory]
    [InlineData(5, false, 5)]      // stored unchanged, and 5 is not 1
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    public void GetBool_writes_its_default_as_an_integer(int dflt, bool expected, int stored)
    {
        using var rt = new Runtime();
        Assert.Equal(expected, m_PrefsHandler.GetBool("B", dflt));
        Assert.Equal(stored, rt.Settings.GetInt(P + "B"));
        // A default of 1 would read as true if it were used; after 5 or 0 the answer must still be
        // false.
        Assert.Equal(expected, m_PrefsHandler.GetBool("B", 1));   // the stored value decides from now on
    }

    [Fact]
    public void GetBool_with_the_marker_and_SetBool()
    {
        using var rt = new Runtime();
        Assert.False(m_PrefsHandler.GetBool("B", -1000));
        Assert.False(m_PrefsHandler.HasKey("B"));
        m_PrefsHandler.SetBool("B", true);
        Assert.Equal(1, rt.Settings.GetInt(P + "B"));
        Assert.True(m_PrefsHandler.GetBool("B", -1000));
    }

    /// <summary>
    /// Null and the empty string both count as no default: they read as empty and leave no key,
    /// unlike a default of 0 for an integer, which is stored.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData(null, "", false)]
    [InlineData("Ann", "Ann", true)]
    public void GetString_on_a_missing_key(string? dflt, string expected, bool written)
    {
        using var rt = new Runtime();
        Assert.Equal(expected, m_PrefsHandler.GetString("Name", dflt));
        Assert.Equal(written, m_PrefsHandler.HasKey("Name"));
    }

    [Fact]
    public void Prefixed_and_plain_keys_do_not_touch_each_other_but_DeleteAll_clears_both()
    {
        using var rt = new Runtime();
        m_PrefsHandler.SetInt("XP", 50);
        // The same name without the prefix is a separate entry, so 50 and 7 live side by side, and
        // removing the prefixed one leaves the 7.
        rt.Settings.SetInt("XP", 7);
        Assert.Equal(50, m_PrefsHandler.GetInt("XP", -1000));
        Assert.Equal(7, rt.Settings.GetInt("XP"));
        m_PrefsHandler.RemoveKey("XP");
        Assert.Equal(7, rt.Settings.GetInt("XP"));
        Assert.False(m_PrefsHandler.HasKey("XP"));

        m_PrefsHandler.SetString("S", "x");
        DataStorage.RewardPoints(100);
        DataStorage.CareerLevel(3);
        m_PrefsHandler.DeleteAll();
        // The plain XP is still stored before DeleteAll, so a count of 0 shows that the whole
        // store is emptied, not only the prefixed keys.
        Assert.Equal(0, rt.Settings.Count);
    }
}
