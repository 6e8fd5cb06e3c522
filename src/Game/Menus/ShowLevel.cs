using System.Globalization;
using Wreckyard.Game.Core;

namespace Wreckyard.Game.Menus;

/// <summary>The player's rank, "Level: 3": the prefixed "Level" read without a default, so a
/// missing rank reads 0 and is not created.</summary>
public class ShowLevel : StandingLabel
{
    public ShowLevel() : base("Level: ") { }

    protected override string Value() => m_PrefsHandler.GetInt("Level", -1000).ToString(CultureInfo.InvariantCulture);
}
