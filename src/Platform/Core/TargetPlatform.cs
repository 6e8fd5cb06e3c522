using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Core;

/// <summary>Which kind of build this run plays as. The desktop is neither a phone nor the web;
/// a run can be told to play as a phone (touch controls, the phone's scene switches) so that the
/// phone's behaviour can be seen and tested without one. Set it before the first scene is built:
/// components read it when they act.</summary>
public sealed class TargetPlatform
{
    readonly Runtime runtime;
    bool phone, web;

    internal TargetPlatform(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Plays as a phone (and so not as the web build). A phone has a touch screen, so this
    /// marks the screen as one too.</summary>
    public bool IsPhone
    {
        get => phone;
        set
        {
            phone = value;
            if (!value) return;
            web = false;
            runtime.Screen.HasTouchScreen = true;
        }
    }

    /// <summary>Plays as the web build (and so not as a phone).</summary>
    public bool IsWeb
    {
        get => web;
        set { web = value; if (value) phone = false; }
    }

    /// <summary>The developer's test keys work (G wrecks the player's car, Z, X and C clear the
    /// part effects): off unless the run was started with <c>--dev</c>, as they sit right next to
    /// the driving keys.</summary>
    public bool DevKeys { get; set; }

    /// <summary>Neither phone nor web: the plain desktop build.</summary>
    public bool IsDesktop => !phone && !web;

    public override string ToString() => phone ? "phone" : web ? "web" : "desktop";
}
