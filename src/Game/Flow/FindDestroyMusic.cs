using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

/// <summary>Removes a named object, such as the menus' music player.</summary>
public class FindDestroyMusic : Component
{
    public void FindAndDestroyMusicobject(string objectToDelete)
    {
        var found = Runtime.Find(objectToDelete);
        if (found != null) Runtime.Destroy(found);
    }
}
