using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>Picks and clones templates of a folder of the run's template store.</summary>
static class TemplateFolder
{
    /// <summary>The folder's templates, read afresh; an empty or unknown folder is logged once per use.</summary>
    public static Template[] Load(Component owner, string? folder)
    {
        var all = owner.Runtime.Templates.LoadAll(folder);
        if (all.Length == 0) owner.Runtime.Log.Warning($"{owner.GetType().Name} on \"{owner.Name}\": no templates under \"{folder}\"");
        return all;
    }

    /// <summary>Clones a random one of the templates at the point's position and rotation, without a parent.</summary>
    public static void CloneRandom(Runtime rt, Template[] templates, Transform at)
    {
        if (templates.Length == 0) return;
        var t = templates[rt.RandomStream(RandomStreams.Spawning).Range(0, templates.Length)];
        rt.Instantiate(t, at.Position, at.Rotation);
    }

    public static void SpawnOne(Component owner, string? folder, Transform at) => CloneRandom(owner.Runtime, Load(owner, folder), at);
}
