using System.Globalization;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Physics;

namespace Wreckyard.Game.Presentation;

/// <summary>The vehicle panel's face: the speed of the car its <see cref="VehicleUI"/> tracks, in
/// km/h, written into the panel's speed label. With no player's car in play (before it is placed,
/// while it lies wrecked) the panel's face is hidden, so it never shows a wreck's drift as speed.</summary>
public class SpeedReadout : Component
{
    public VehicleUI? tracker;
    /// <summary>What is shown while a car is tracked (the panel's frame and its label).</summary>
    public SceneObject? face;
    /// <summary>The match's health, which knows when the player's car is a wreck.</summary>
    public HealthHandling? health;

    const float KmhPerMetrePerSecond = 3.6f;
    int shownKmh = -1;

    // After every frame's logic, so the tracker has looked for the car in this frame.
    protected override void LateUpdate()
    {
        var car = tracker?.target;
        var body = car != null && car.ActiveInHierarchy && health?.IsWrecked != true ? car.GetComponent<RigidBody>() : null;
        face?.SetActive(body != null);
        if (body == null || tracker?.speedText is not { } label) return;
        int kmh = (int)MathF.Round(body.Velocity.Length() * KmhPerMetrePerSecond);
        // Only when the number changes: the label's text is then built once, not every frame.
        if (kmh == shownKmh) return;
        shownKmh = kmh;
        label.text = kmh.ToString(CultureInfo.InvariantCulture);
    }
}
