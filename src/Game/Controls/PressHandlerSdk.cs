/*
 * Closes PressHandler over a nested event type and adds no behaviour.
 */
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Controls;

public class PressHandlerSdk : PressHandler<PressHandlerSdk.ButtonPressEvent>
{
    public sealed class ButtonPressEvent : UiEvent { }
}
