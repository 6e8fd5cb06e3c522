using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

// Scene switches that remove, hide or show their objects for one kind of build. Each acts only
// when the run plays as that kind (Runtime.Platform): the plain desktop build keeps every object
// as the scene made it. The phone switches do nothing on the web, the web switches nothing on a phone.

/// <summary>Removes its object on a phone, before its first frame.</summary>
public class DestroyOnMobile : Component
{
    protected override void Start() { if (Runtime.Platform.IsPhone) Destroy(SceneObject); }
}
