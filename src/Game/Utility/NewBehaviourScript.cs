using System.Globalization;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Utility;

/// <summary>Wires a button to a log line while it is enabled: a quick way to see that a button of a
/// screen reaches the game.</summary>
public class NewBehaviourScript : Component
{
    public const string Greeting = "Hello from Wreckyard";

    /// <summary>The button to listen to.</summary>
    public Button? someButton;

    protected override void OnEnable() => someButton?.OnClick.AddListener(() => buttonCallBack(Greeting, 88));

    // Takes every listener added in code off the click; the button's command binding stays.
    protected override void OnDisable() => someButton?.OnClick.RemoveAllListeners();

    public void buttonCallBack(string myStringValue, int myIntValue) =>
        Runtime.Log.Info("Button Clicked. Received string: " + myStringValue + " with int: " + myIntValue.ToString(CultureInfo.InvariantCulture));
}
