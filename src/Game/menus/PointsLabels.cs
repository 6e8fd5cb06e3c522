using System.Globalization;
using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>A label of the menus rebuilt every frame from one stored value, so a change made
/// anywhere (a purchase, a reward, a won match) shows in the next frame without any notice.</summary>
public abstract class StandingLabel : Component
{
    public string prefix;
    public string sufix = "";
    public Text? txt;

    protected StandingLabel(string prefix) { this.prefix = prefix; }

    protected override void Awake() => txt = GetComponent<Text>();

    protected override void Update()
    {
        if (txt != null) txt.text = prefix + Value() + sufix;
    }

    /// <summary>What stands between the prefix and the suffix.</summary>
    protected abstract string Value();
}

/// <summary>The reward points in the menus' format: "XP: $ 1500.000".</summary>
public class ShowXP : StandingLabel
{
    public ShowXP() : base("XP: ") { }

    protected override string Value() => "$ " + Runtime.Settings.GetInt("Points").ToString(CultureInfo.InvariantCulture) + ".000";
}

/// <summary>The player's rank, "Level: 3": the prefixed "Level" read without a default, so a
/// missing rank reads 0 and is not created.</summary>
public class ShowLevel : StandingLabel
{
    public ShowLevel() : base("Level: ") { }

    protected override string Value() => m_PrefsHandler.GetInt("Level", -1000).ToString(CultureInfo.InvariantCulture);
}
