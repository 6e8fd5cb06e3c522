/*
 * Types names into the nickname panel, presses its button and checks that an accepted name is
 * stored unchanged and closes the panel, while a refused one leaves the setting absent and the
 * panel open.
 */
using Wreckyard.Game.NewMenu;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Tests;

public class NicknameTests
{
    /// <summary>
    /// Accepted lengths run from 3 to 12. "Thirteen_Chr" has 12 characters despite its wording;
    /// "Thirteen.Char" has 13 and fails on length alone, since "J. Doe_2" shows that dots are
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("Al", false)]               // 2
    [InlineData("Ann", true)]               // 3
    [InlineData("Twelve_Chars", true)]      // 12
    [InlineData("Thirteen_Chr", true)]
    [InlineData("Thirteen.Char", false)]    // 13
    [InlineData("", false)]
    [InlineData("     ", false)]
    [InlineData("Ann-Marie", false)]        // would split the reply's entry
    [InlineData("Ann;Bob", false)]          // would split the reply
    [InlineData("J. Doe_2", true)]
    [InlineData(" Ann", false)]             // the service refuses edge spaces
    [InlineData("Ann ", false)]
    [InlineData("Zoë", false)]              // ASCII only, as the service
    [InlineData("Ann\tB", false)]
    public void The_panel_stores_only_names_the_service_records(string typed, bool stored)
    {
        using var rt = new Runtime();
        var panel = rt.CreateObject("EnterNickname");
        var field = rt.CreateObject("Field", panel.Transform).AddComponent<InputField>();
        var nickname = panel.AddComponent(new EnterNicknameUI2 { inputField = field });
        field.Text = typed;

        nickname.EnterBtn();

        Assert.Equal(stored, rt.Settings.HasKey("Nickname"));
        // A refused name is not stored even as an empty string: the key is missing, and reading it
        // gives "".
        Assert.Equal(stored ? typed : "", rt.Settings.GetString("Nickname"));
        Assert.Equal(!stored, panel.ActiveSelf);
    }
}
