using System.Collections;
using Wreckyard.Platform;

namespace Wreckyard.Game;

// Scene switches that remove, hide or show their objects for one kind of build. Each acts only
// when the run plays as that kind (Runtime.Platform): the plain desktop build keeps every object
// as the scene made it. The phone switches do nothing on the web, the web switches nothing on a phone.

/// <summary>Removes its object on a phone, before its first frame.</summary>
public class DestroyOnMobile : Component
{
    protected override void Start() { if (Runtime.Platform.IsPhone) Destroy(SceneObject); }
}

/// <summary>Removes its object on a phone, before its first frame.</summary>
public class DestroyIfMobile : Component
{
    protected override void Start() { if (Runtime.Platform.IsPhone) Destroy(SceneObject); }
}

/// <summary>Hides its object on a phone, once, before its first frame; later activation sticks.</summary>
public class DisableOnMobile : Component
{
    protected override void Start() { if (Runtime.Platform.IsPhone) SceneObject.SetActive(false); }
}

/// <summary>Hides its object on a phone as soon as it is created.</summary>
public class EnableDestroyOnMobile : Component
{
    protected override void Awake() { if (Runtime.Platform.IsPhone) SceneObject.SetActive(false); }
}

/// <summary>Keeps its object shown on a phone (it is active whenever it is created).</summary>
public class EnableOnMobile : Component
{
    protected override void Awake() { if (Runtime.Platform.IsPhone) SceneObject.SetActive(true); }
}

/// <summary>On a phone, hides its object <see cref="lifeTime"/> seconds after each enabling.</summary>
public class DisableIfMobile : Component
{
    public int lifeTime = 2;

    protected override void OnEnable() { if (Runtime.Platform.IsPhone) StartRoutine(Disable()); }

    IEnumerator Disable()
    {
        yield return new WaitSeconds(lifeTime);
        SceneObject.SetActive(false);
    }
}

/// <summary>On a phone, shows the phone's own objects (its control settings) before the first frame.</summary>
public class mobileDisable : Component
{
    public SceneObject? mobileHide;
    public SceneObject? mobileHideControllsSettings;

    protected override void Start()
    {
        if (!Runtime.Platform.IsPhone) return;
        mobileHide?.SetActive(true);
        mobileHideControllsSettings?.SetActive(true);
    }
}

/// <summary>Removes its object on the web build, before its first frame.</summary>
public class DestroyOnWeb : Component
{
    protected override void Start() { if (Runtime.Platform.IsWeb) Destroy(SceneObject); }
}

/// <summary>Hides its object on the web build, before its first frame.</summary>
public class DisableOnWeb : Component
{
    protected override void Start() { if (Runtime.Platform.IsWeb) SceneObject.SetActive(false); }
}
