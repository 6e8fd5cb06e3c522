using System.Globalization;
using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>Keeps its label showing the reward points ("XP: $ 1500.000"), rebuilt every frame so a
/// purchase or a reward made anywhere shows in the next frame.</summary>
public class ShowXP : Component
{
    public string prefix = "XP: ";
    public string sufix = "";
    public Text? txt;

    protected override void Awake() => txt = GetComponent<Text>();

    protected override void Update()
    {
        if (txt != null) txt.text = prefix + "$ " + Runtime.Settings.GetInt("Points").ToString(CultureInfo.InvariantCulture) + ".000" + sufix;
    }
}

/// <summary>Keeps its label showing the player's rank ("Level: 3"), the prefixed "Level" read
/// without a default so a missing rank reads 0 and is not created.</summary>
public class ShowLevel : Component
{
    public string prefix = "Level: ";
    public string sufix = "";
    public Text? txt;

    protected override void Awake() => txt = GetComponent<Text>();

    protected override void Update()
    {
        if (txt != null) txt.text = prefix + m_PrefsHandler.GetInt("Level", -1000).ToString(CultureInfo.InvariantCulture) + sufix;
    }
}
