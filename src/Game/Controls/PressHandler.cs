using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Controls;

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
