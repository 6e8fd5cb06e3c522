namespace Wreckyard.Platform;

/// <summary>Which kind of build this run plays as. The desktop is neither a phone nor the web;
/// a run can be told to play as a phone (touch controls, the phone's scene switches) so that the
/// phone's behaviour can be seen and tested without one. Set it before the first scene is built:
/// components read it when they act.</summary>
public sealed class TargetPlatform
{
    readonly Runtime runtime;
    bool phone;

    internal TargetPlatform(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Plays as a phone. A phone has a touch screen, so this marks the screen as one too.</summary>
    public bool IsPhone
    {
        get => phone;
        set
        {
            phone = value;
            if (value) runtime.Screen.HasTouchScreen = true;
        }
    }

    /// <summary>Plays as the web build.</summary>
    public bool IsWeb { get; set; }

    /// <summary>Neither phone nor web: the plain desktop build.</summary>
    public bool IsDesktop => !phone && !IsWeb;

    public override string ToString() => phone ? "phone" : IsWeb ? "web" : "desktop";
}
