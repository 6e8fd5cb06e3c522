using System.Globalization;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Menus;

/// <summary>The reward points in the menus' format: "XP: $ 1500.000".</summary>
public class ShowXP : StandingLabel
{
    public ShowXP() : base("XP: ") { }

    protected override string Value() => "$ " + Runtime.Settings.GetInt("Points").ToString(CultureInfo.InvariantCulture) + ".000";
}
