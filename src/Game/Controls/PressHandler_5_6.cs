/*
 * Supplies PressHandler with a distinct event type; the base does the work.
 */
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Controls;

public class PressHandler_5_6 : PressHandler<PressHandler_5_6.ButtonPressEvent>
{
    public sealed class ButtonPressEvent : UiEvent { }
}
