/*
 * Gives PressHandler its own event type; the behaviour is all inherited.
 */
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Controls;

public class PressHandler1 : PressHandler<PressHandler1.ButtonPressEvent>
{
    public sealed class ButtonPressEvent : UiEvent { }
}
