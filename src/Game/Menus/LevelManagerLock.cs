using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus;

/// <summary>A generic grid of 80 level buttons: the first one is always usable, and the first N
/// when the store says N levels were passed ("LevelPassed", 1 to 80).</summary>
public class LevelManagerLock : Component
{
    public Button? L1, L2, L3, L4, L5, L6, L7, L8, L9, L10;
    public Button? L11, L12, L13, L14, L15, L16, L17, L18, L19, L20;
    public Button? L21, L22, L23, L24, L25, L26, L27, L28, L29, L30;
    public Button? L31, L32, L33, L34, L35, L36, L37, L38, L39, L40;
    public Button? L41, L42, L43, L44, L45, L46, L47, L48, L49, L50;
    public Button? L51, L52, L53, L54, L55, L56, L57, L58, L59, L60;
    public Button? L61, L62, L63, L64, L65, L66, L67, L68, L69, L70;
    public Button? L71, L72, L73, L74, L75, L76, L77, L78, L79, L80;
    public int levelPassed;

    /// <summary>L1 to L80 in order; setting it fills the fields from the front (a scene with fewer
    /// buttons leaves the rest empty).</summary>
    public Button?[] Buttons
    {
        get => new[]
        {
            L1, L2, L3, L4, L5, L6, L7, L8, L9, L10,
            L11, L12, L13, L14, L15, L16, L17, L18, L19, L20,
            L21, L22, L23, L24, L25, L26, L27, L28, L29, L30,
            L31, L32, L33, L34, L35, L36, L37, L38, L39, L40,
            L41, L42, L43, L44, L45, L46, L47, L48, L49, L50,
            L51, L52, L53, L54, L55, L56, L57, L58, L59, L60,
            L61, L62, L63, L64, L65, L66, L67, L68, L69, L70,
            L71, L72, L73, L74, L75, L76, L77, L78, L79, L80,
        };
        set
        {
            for (int i = 0; i < 80; i++)
                typeof(LevelManagerLock).GetField("L" + (i + 1))!.SetValue(this, i < value.Length ? value[i] : null);
        }
    }

    protected override void Start()
    {
        levelPassed = Runtime.Settings.GetInt("LevelPassed");
        var buttons = Buttons;
        for (int i = 0; i < buttons.Length; i++) SetUsable(buttons[i], i == 0);
        if (levelPassed is >= 1 and <= 80)
            for (int i = 0; i < levelPassed; i++) SetUsable(buttons[i], true);
    }

    static void SetUsable(Button? button, bool usable)
    {
        if (button != null) button.Interactable = usable;
    }
}
