/*
 * Turns a finger's movement round the wheel's centre into an angle, which VehicleControl reads as
 * a share of the maximum. Start hooks the pointer events; a press records the finger's angle, and
 * each drag adds the change since the last event. After release, Update unwinds the wheel to zero.
 */
using System.Numerics;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Controls;

/// <summary>The on-screen steering wheel, turned with one finger; it springs back when let go.</summary>
public class SteeringWheel : Component
{
    public Graphic? UI_Element;
    public RectTransform? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200.0f;
    public float wheelReleasedSpeed = 200.0f;
    /// <summary>Degrees, positive clockwise (to the right).</summary>
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;

    protected override void Start()
    {
        if (UI_Element == null) return;
        rectT = UI_Element.GetComponent<RectTransform>();
        var trigger = UI_Element.GetComponent<EventTrigger>() ?? UI_Element.SceneObject.AddComponent<EventTrigger>();
        trigger.PointerDown += PressEvent;
        trigger.Drag += DragEvent;
        trigger.PointerUp += ReleaseEvent;
        UpdateCentre();
    }

    void UpdateCentre()
    {
        if (rectT == null) return;
        var corners = rectT.GetScreenCorners();
        centerPoint = (corners[0] + corners[2]) * 0.5f;
    }

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;
    public float GetAngle() => wheelAngle;

    /// <summary>
    /// Unsigned angle from straight up, 0 to 180 degrees: right and left both give 90, so DragEvent
    /// must tell the sides apart.
    /// </summary>
    float PointerAngle(Vector2 p)
    {
        var d = p - centerPoint;
        if (d.LengthSquared() < 1e-8f) return 0f;
        // Screen y grows downwards; "up" on the screen is -y.
        float cos = Vector2.Dot(new Vector2(0, -1), Vector2.Normalize(d));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathX.Rad2Deg;
    }

    public void PressEvent(PointerEventData e)
    {
        UpdateCentre();
        wheelBeingHeld = true;
        wheelPrevAngle = PointerAngle(e.Position);
    }

    public void DragEvent(PointerEventData e)
    {
        float a = PointerAngle(e.Position);
        // Within 20 pixels of the centre a tiny move swings the angle widely, so the wheel holds
        // still; wheelPrevAngle still follows, which avoids a jump on leaving.
        if (Vector2.Distance(e.Position, centerPoint) > 20f)
        {
            // Clockwise movement raises the angle on the right but lowers it on the left: there
            // 170 to 160 adds 10.
            if (e.Position.X > centerPoint.X) wheelAngle += a - wheelPrevAngle;
            else wheelAngle -= a - wheelPrevAngle;
            wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        }
        wheelPrevAngle = a;
    }

    public void ReleaseEvent(PointerEventData e)
    {
        DragEvent(e);
        wheelBeingHeld = false;
    }

    protected override void Update()
    {
        if (!wheelBeingHeld && MathF.Abs(wheelAngle) > 1e-4f)
        {
            float step = wheelReleasedSpeed * Runtime.Time.DeltaTime;
            // A step larger than the remaining angle would overshoot zero: with a step of 4, an
            // angle of 3 becomes 0.
            if (step > MathF.Abs(wheelAngle)) wheelAngle = 0f;
            else wheelAngle -= MathF.Sign(wheelAngle) * step;
        }
        else if (!wheelBeingHeld) wheelAngle = 0f;
        if (UI_Element != null) UI_Element.Transform.LocalEulerAngles = new Vector3(0, 0, -wheelAngle);
    }
}
