using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>Raises <see cref="OnPress"/> once when the pointer goes down on its object; nothing on
/// release. The pointer reaches it through an event trigger on the same object.</summary>
public abstract class PressHandler<TEvent> : Component where TEvent : UiEvent, new()
{
    public TEvent OnPress = new();

    protected override void Awake()
    {
        var trigger = GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        trigger.PointerDown += _ => OnPress.Invoke();
    }
}

public class PressHandler1 : PressHandler<PressHandler1.ButtonPressEvent>
{
    public sealed class ButtonPressEvent : UiEvent { }
}

public class PressHandlerSdk : PressHandler<PressHandlerSdk.ButtonPressEvent>
{
    public sealed class ButtonPressEvent : UiEvent { }
}

public class PressHandler_5_6 : PressHandler<PressHandler_5_6.ButtonPressEvent>
{
    public sealed class ButtonPressEvent : UiEvent { }
}
