/*
 * Drives on-screen cues: a direction arrow, a hit flash, a waiting text, the minimap's centre and
 * a reference to the player's car. The components do not call one another; they reach the game
 * through tag lookups and public members. The arrow and the car reference search again every
 * frame, while the flash waits for OnHit and the minimap for PlayerTarget. The flash is found
 * through an instance kept per runtime, which Awake sets.
 */
using System.Collections;
using System.Numerics;
using Wreckyard.Platform;

namespace Wreckyard.Game;

/// <summary>Which rotation axes the arrow keeps.</summary>
public enum m_FollowMode { Vertical = 0, Horizontal = 1, Both = 2 }

/// <summary>A 3D arrow that points at the nearest object carrying one of its tags.</summary>
public class r_ArrowController : Component
{
    public Transform? m_Arrow;
    public Transform? m_Target;
    public string[] tags = Array.Empty<string>();
    public m_FollowMode m_FollowOption = m_FollowMode.Horizontal;
    readonly List<SceneObject> found = new();   // refilled every frame

    public void SetLookAtTarget(Transform target) => m_Target = target;

    protected override void Update()
    {
        try
        {
            foreach (var tag in tags)
            {
                ArgumentNullException.ThrowIfNull(tag);
                Runtime.FindAllWithTag(tag, found);
                foreach (var candidate in found)
                {
                    // The target is kept between frames, so a candidate is taken outright only
                    // when there is none or it was destroyed; otherwise it must be strictly
                    // nearer. With the target 12 m away, a candidate at 9 m takes over and one at
                    // 12 m does not.
                    if (m_Target == null || m_Target.SceneObject.IsDestroyed) { m_Target = candidate.Transform; continue; }
                    var here = Transform.Position;
                    if (Vector3.Distance(candidate.Transform.Position, here) < Vector3.Distance(m_Target.Position, here))
                        m_Target = candidate.Transform;
                }
            }
        }
        catch (ArgumentNullException e)
        {
            // A null tag ends this frame's search and skips the tags after it; the arrow still
            // turns to the target held so far.
            Runtime.Log.Error("Arrow: " + e.Message);
        }
        if (m_Target == null || m_Target.SceneObject.IsDestroyed || m_Arrow == null) return;
        m_Arrow.LookAt(m_Target.Position);
        var e3 = m_Arrow.EulerAngles;
        e3 = m_FollowOption switch
        {
            m_FollowMode.Vertical => new Vector3(e3.X, 0, 0),
            m_FollowMode.Horizontal => new Vector3(0, e3.Y, 0),
            m_FollowMode.Both => new Vector3(e3.X, e3.Y, 0),
            _ => e3,
        };
        m_Arrow.EulerAngles = e3;
    }
}

/// <summary>The red flash after a hit, fading over one second of game time.</summary>
public class r_BloodyScreen : Component
{
    sealed class Registry { public r_BloodyScreen? instance; }
    public static r_BloodyScreen? instance { get => Runtime.Current.Statics<Registry>().instance; set => Runtime.Current.Statics<Registry>().instance = value; }

    public float m_Alpha;
    public RawImage? m_BloodyScreen;

    protected override void Awake()
    {
        var earlier = instance;
        // Removes just the older component, not its object; the newest one becomes the instance.
        if (earlier != null && earlier != this && earlier.Exists) Runtime.Destroy(earlier);
        instance = this;
    }

    public void OnHit() => m_Alpha = 1.0f;

    protected override void Update()
    {
        // The last step can overshoot: 0.01 less a 0.016 s frame gives -0.006, which the clamp
        // below draws as 0 and the next frame resets to 0.
        if (m_Alpha > 0) m_Alpha -= Runtime.Time.DeltaTime;
        else if (m_Alpha < 0) m_Alpha = 0;
        if (m_BloodyScreen != null)
        {
            var c = m_BloodyScreen.Color;
            m_BloodyScreen.Color = c with { A = Math.Clamp(m_Alpha, 0f, 1f) };
        }
    }
}

/// <summary>A waiting text with a running seconds count.</summary>
public class CountDown : Component
{
    public int timeLeft = 60;
    public Text? countdown;

    protected override void Start()
    {
        StartRoutine(LoseTime());
        // The time scale is shared by the whole runtime, so this also ends a pause or slow motion
        // set elsewhere.
        Runtime.Time.TimeScale = 1;
    }

    protected override void Update()
    {
        if (countdown != null) countdown.text = "Please wait few seconds :) Assets is loading ... " + timeLeft;
    }

    IEnumerator LoseTime()
    {
        while (true)
        {
            yield return new WaitSeconds(1f);
            timeLeft -= 1;
        }
    }
}

/// <summary>Centres the minimap on the player's car.</summary>
public class MapTargetHandling : Component
{
    public Minimap? map;

    public void PlayerTarget()
    {
        // Looked up once per call, so a replaced car needs another call; with no tagged object the
        // target becomes null.
        if (map != null) map.Target = Runtime.FindWithTag("Player");
    }
}

/// <summary>Keeps track of the player's car for a vehicle panel.</summary>
public class VehicleUI : Component
{
    public SceneObject? target;
    public Text? speedText;
    protected override void Update() => target = Runtime.FindWithTag("Player");
}
