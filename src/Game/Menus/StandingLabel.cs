using System.Globalization;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus;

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
